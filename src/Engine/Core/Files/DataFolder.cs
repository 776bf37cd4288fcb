namespace KORVANE.Engine.Core;

/// <summary>Finds the per-user folder where saves and settings are kept.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "LEAPKIT_DATA_DIR";

    /// <summary>
    /// An explicit folder wins; then <c>LEAPKIT_DATA_DIR</c>; then <c>$XDG_DATA_HOME/LeapKit</c>;
    /// then <c>~/.local/share/LeapKit</c>.
    /// </summary>
    public static string Resolve(string? explicitFolder) =>
        Resolve(explicitFolder, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules over a given environment, so they can be checked without touching the process's.</summary>
    internal static string Resolve(string? explicitFolder, Func<string, string?> variable, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var overridden = variable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        // The base directory rules ignore a relative XDG_DATA_HOME.
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "LeapKit");
        }

        return Path.Combine(home, ".local", "share", "LeapKit");
    }
}
