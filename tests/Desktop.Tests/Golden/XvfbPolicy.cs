namespace Desktop.Tests.Golden;

/// <summary>
/// Whether the picture tests can open a window: they need xvfb-run. Without it they fail, saying what to
/// install, unless a developer sets LEAPKIT_SKIP_GOLDEN=1 on a machine that is not CI; then they are reported
/// as skipped. CI (CI=true) always runs them, so a missing package there is a failure, never a quiet pass.
/// </summary>
internal static class XvfbPolicy
{
    public const string SkipVariable = "LEAPKIT_SKIP_GOLDEN";

    public static bool onCi => IsSet("CI");

    public static string? xvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>The reason to skip, or null to run (and fail if there is no xvfb-run).</summary>
    public static string? SkipReason() =>
        xvfbRun is null && IsSet(SkipVariable) && !onCi
            ? $"xvfb-run is not installed and {SkipVariable} is set"
            : null;

    private static bool IsSet(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value && value != "0" && !value.Equals("false", StringComparison.OrdinalIgnoreCase);

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
