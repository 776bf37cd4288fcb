namespace KORVANE.Desktop.Options;

/// <summary>The command line was wrong; the message names the option and what was wrong with it.</summary>
public sealed class UsageException(string message) : Exception(message);
