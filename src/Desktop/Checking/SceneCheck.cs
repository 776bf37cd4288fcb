using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace KORVANE.Desktop.Checking;

/// <summary>
/// One scene of the build list checked headless, as a level author needs it: whether it loads (else its content
/// error), and for a level what it holds (coins, stars, checkpoints) and how its recorded run
/// (<c>content/replays/&lt;Scene&gt;.replay</c>) goes now: finished or not, its time, coins and stars, and the
/// legs between the checkpoints along the way the run walks. Each part plays in a fresh world of its own.
/// </summary>
internal sealed class SceneCheck
{
    public const string ReplayFolder = "replays";

    public const string ReplayExtension = ".replay";

    private SceneCheck(string scene) => this.scene = scene;

    public string scene { get; }

    /// <summary>The content error that keeps the scene from loading, in one line; null when it loads.</summary>
    public string? contentError { get; private set; }

    /// <summary>What the level holds; null for a scene that is no level (or does not load).</summary>
    public LevelInventory? inventory { get; private set; }

    /// <summary>The recorded run's file as content names it, when the level has one.</summary>
    public string? runFile { get; private set; }

    /// <summary>Why the recorded run could not be read or played; null when it played or there is none.</summary>
    public string? runError { get; private set; }

    /// <summary>How the recorded run ended; null when it was not played.</summary>
    public LevelRunResult? run { get; private set; }

    /// <summary>The way the recorded run walked, checkpoint to checkpoint.</summary>
    public RouteMeter? route { get; private set; }

    /// <summary>The level's files changed after the run was recorded (as far as the recording can tell).</summary>
    public bool changedSinceRecorded { get; private set; }

    /// <summary>What makes the check fail, one line each: a content error, a run that cannot play or no longer finishes.</summary>
    public List<string> problems { get; } = new();

    public bool isLevel => inventory is not null;

    public static SceneCheck Run(ContentLibrary library, string scene)
    {
        var check = new SceneCheck(scene);
        check.Load(library.root);
        if (check.isLevel)
        {
            check.PlayRecordedRun(library);
        }

        return check;
    }

    private void Load(string root)
    {
        using var world = new CheckWorld(root);
        try
        {
            world.world.LoadSceneNow(scene);
        }
        catch (ContentException exception)
        {
            contentError = LogText.OneLine(exception.Message);
            problems.Add(contentError);
            return;
        }

        inventory = LevelInventory.Take();
    }

    private void PlayRecordedRun(ContentLibrary library)
    {
        var path = Path.Combine(library.root, ReplayFolder, scene + ReplayExtension);
        if (!File.Exists(path))
        {
            return;
        }

        runFile = $"content/{ReplayFolder}/{scene}{ReplayExtension}";
        InputRecording recording;
        try
        {
            recording = InputRecording.Load(path);
        }
        catch (InputRecordingException exception)
        {
            Fail($"the recorded run cannot be read: {exception.Message}");
            return;
        }

        if (recording.sceneName != scene)
        {
            Fail($"the recorded run {runFile} starts in {recording.sceneName}, not in {scene}");
            return;
        }

        changedSinceRecorded = recording.levelFingerprint != 0 && Fingerprint(library) is { } now && now != recording.levelFingerprint;
        using var world = new CheckWorld(library.root);
        try
        {
            var playback = LevelReplay.Begin(world.world, recording);
            var watcher = new LevelRunWatcher();
            var meter = new RouteMeter();
            meter.Start();
            watcher.Update();
            while (!playback.finished)
            {
                world.world.Tick(playback.nextFrameTime);
                watcher.Update();
                meter.Update();
            }

            run = watcher.Result();
            route = meter;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Fail($"the recorded run could not be played: {exception.Message}");
            return;
        }

        if (!run.finished || run.scene != scene)
        {
            problems.Add(LogText.OneLine($"the recorded run no longer finishes the level: {run}"));
        }
    }

    private ulong? Fingerprint(ContentLibrary library)
    {
        try
        {
            return library.SceneFingerprint(scene);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private void Fail(string reason)
    {
        runError = LogText.OneLine(reason);
        problems.Add(runError);
    }
}
