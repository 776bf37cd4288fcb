namespace KORVANE.Engine.Core;

/// <summary>Finds the per-user folder where saves and settings are kept.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "LEAPKIT_DATA_DIR";

    /// <summary>
    /// An explicit folder wins; then <c>LEAPKIT_DATA_DIR</c>; then <c>$XDG_DATA_HOME/LeapKit</c>;
    /// then <c>~/.local/share/LeapKit</c>.
    /// </summary>
    public static string Resolve(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "LeapKit");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "LeapKit");
    }
}
