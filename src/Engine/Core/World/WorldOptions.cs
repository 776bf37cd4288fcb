namespace KORVANE.Engine.Core;

/// <summary>How a world is set up: where user data lives, the device language, and where logs go.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data folder; see <see cref="DataFolder.Resolve"/> for the default.</summary>
    public string dataPath { get; init; } = DataFolder.Resolve(null);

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
}
