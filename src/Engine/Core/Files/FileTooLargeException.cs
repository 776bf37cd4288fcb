namespace KORVANE.Engine.Core;

/// <summary>A file is over the size limit of its kind (<see cref="FileLimits"/>); an IO failure like any other to its readers.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
