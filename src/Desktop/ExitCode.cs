namespace KORVANE.Desktop;

/// <summary>The program's exit statuses.</summary>
public static class ExitCode
{
    public const int Success = 0;

    /// <summary>Nothing could be run: no window on this machine, a scene that would not load, a file not written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong (unknown option, bad value, unknown scene).</summary>
    public const int Usage = 2;
}
