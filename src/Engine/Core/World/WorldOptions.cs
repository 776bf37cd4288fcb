namespace KORVANE.Engine.Core;

/// <summary>How a world is set up: where user data lives, the device language, and where logs go.</summary>
public sealed record WorldOptions
{
    /// <summary>
    /// The persistent data folder. Left null, <see cref="Hosting.WorldHost"/> takes the per-user folder of the game
    /// its content project names (<see cref="DataFolder.Resolve(string?, string)"/>); a world built by hand without
    /// one has no user data, and reading or writing it fails.
    /// </summary>
    public string? dataPath { get; init; }

    /// <summary>The device's language as an English name ("English", "Portuguese", …, "Unknown").</summary>
    public string systemLanguage { get; init; } = SystemLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>The seed of the world's random numbers (<see cref="World.random"/>).</summary>
    public int randomSeed { get; init; } = 1;

    public bool echoLogToConsole { get; init; } = true;

    /// <summary>
    /// Collect the garbage after each scene is swapped in, so the garbage of loading is not collected in the
    /// first frames of the new level. The game sets it; tests leave it off, as a full collection per load would
    /// slow them.
    /// </summary>
    public bool collectAfterSceneLoad { get; init; }

    /// <summary>True when nothing is drawn or heard: tests, benchmarks, <c>--headless</c>.</summary>
    public bool headless { get; init; } = true;

    /// <summary>The data folder, for the services that keep user data; fails clearly on a world that has none.</summary>
    internal string RequireDataPath() => dataPath ?? throw new InvalidOperationException(
        "this world has no data folder: set WorldOptions.dataPath, or build the world with WorldHost on a content project that names its game");
}
