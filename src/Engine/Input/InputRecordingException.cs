namespace KORVANE.Engine.Input;

/// <summary>An input recording could not be read; the message names the file and what is wrong with it.</summary>
public sealed class InputRecordingException(string message) : Exception(message);
