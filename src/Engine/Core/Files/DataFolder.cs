namespace KORVANE.Engine.Core;

/// <summary>Finds the per-user folder where a game keeps its saves and settings, named after the game.</summary>
public static class DataFolder
{
    /// <summary>
    /// The environment variable that moves a game's folder: the game's name in capitals, other characters as
    /// "_", then <c>_DATA_DIR</c> ("Sky Hop" gives <c>SKY_HOP_DATA_DIR</c>).
    /// </summary>
    public static string OverrideVariable(string gameName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameName);
        var letters = new char[gameName.Length];
        for (var i = 0; i < gameName.Length; i++)
        {
            letters[i] = char.IsAsciiLetterOrDigit(gameName[i]) ? char.ToUpperInvariant(gameName[i]) : '_';
        }

        return new string(letters) + "_DATA_DIR";
    }

    /// <summary>
    /// An explicit folder wins; then the game's <see cref="OverrideVariable"/>; then
    /// <c>$XDG_DATA_HOME/</c><paramref name="gameName"/>; then <c>~/.local/share/</c><paramref name="gameName"/>.
    /// </summary>
    public static string Resolve(string? explicitFolder, string gameName) =>
        Resolve(explicitFolder, gameName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules over a given environment, so they can be checked without touching the process's.</summary>
    internal static string Resolve(string? explicitFolder, string gameName, Func<string, string?> variable, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var overridden = variable(OverrideVariable(gameName));
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        // The base directory rules ignore a relative XDG_DATA_HOME.
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, gameName);
        }

        return Path.Combine(home, ".local", "share", gameName);
    }
}
