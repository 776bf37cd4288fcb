using KORVANE.Desktop.Options;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace KORVANE.Desktop.Replays;

/// <summary>
/// What <c>--record</c> and <c>--replay</c> add to a run, in the window or headless: the recording is read
/// before anything opens (a bad file stops the program with exit 2), the run starts in a fresh data folder
/// of its own unless <c>--data-dir</c> names one (so a saved game cannot make a replay differ), the first
/// scene is the recording's, frames take the recorded times, and at the end the recording is closed or the
/// level's result printed in one line.
/// </summary>
internal sealed class RecordedRun : IDisposable
{
    private readonly DesktopOptions m_options;
    private readonly InputRecording? m_recording;
    private readonly string? m_ownDataFolder;
    private readonly LevelRunWatcher m_watcher = new();
    private InputRecorder? m_recorder;
    private InputPlayback? m_playback;
    private LevelRunResult? m_result;

    private RecordedRun(DesktopOptions options, InputRecording? recording)
    {
        m_options = options;
        m_recording = recording;
        // A level rebuilt halfway under --watch must not leave its times in the player's own save either.
        if (((options.recordPath ?? options.replayPath) is not null || options.watch) && options.dataDirectory is null)
        {
            m_ownDataFolder = Path.Combine(Path.GetTempPath(), "LeapKit-runs", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(m_ownDataFolder);
        }
    }

    /// <summary>The run the options ask for; null after one line on stderr when the recording cannot be read.</summary>
    public static RecordedRun? Prepare(DesktopOptions options, out int status)
    {
        status = ExitCode.Success;
        if (options.replayPath is not { } path)
        {
            return new RecordedRun(options, null);
        }

        try
        {
            return new RecordedRun(options, InputRecording.Load(path));
        }
        catch (InputRecordingException exception)
        {
            status = GameLaunch.Fail(ExitCode.Usage, exception.Message);
            return null;
        }
    }

    /// <summary>The data folder the world keeps settings and saves in; null keeps the usual one.</summary>
    public string? dataFolder => m_ownDataFolder ?? m_options.dataDirectory;

    /// <summary>
    /// True for a recording, a replay or a reproducible run: the world then reads the device language as English,
    /// as every replay does.
    /// </summary>
    public bool readsEnglish => (m_options.recordPath ?? m_options.replayPath) is not null || m_options.reproducible;

    /// <summary>The replay has played its last frame.</summary>
    public bool done => m_playback is { finished: true };

    /// <summary>Opens the first scene and starts recording or playing back; an exit status other than success on failure.</summary>
    public int Start(World world)
    {
        if (m_recording is not null)
        {
            if (world.sceneSource is not { } source || !source.HasScene(m_recording.sceneName))
            {
                return GameLaunch.Fail(ExitCode.Usage, $"the recording {m_options.replayPath} starts in the scene '{m_recording.sceneName}', which this build does not have");
            }

            try
            {
                m_playback = LevelReplay.Begin(world, m_recording);
            }
            catch (ContentException exception)
            {
                return GameLaunch.Fail(ExitCode.Failure, $"the recording {m_options.replayPath} starts in a scene that will not open: {exception.Message}");
            }
        }
        else
        {
            var opened = GameLaunch.OpenFirstScene(world, m_options.sceneName);
            if (opened != ExitCode.Success)
            {
                return opened;
            }
        }

        if (m_options.recordPath is { } path)
        {
            try
            {
                m_recorder = InputRecorder.ToFile(path, world);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return GameLaunch.Fail(ExitCode.Failure, $"cannot write the recording {path}: {exception.Message}");
            }
        }

        m_watcher.Update();
        return ExitCode.Success;
    }

    /// <summary>The frame time of a --reproducible run, the one --headless plays at.</summary>
    public const float SteadyFrameTime = 1f / 60f;

    /// <summary>The time step of the next frame: the recorded one during a replay, a steady one in a reproducible run, else the real one.</summary>
    public float FrameTime(float realFrameTime) =>
        m_playback?.nextFrameTime ?? (m_options.reproducible ? SteadyFrameTime : realFrameTime);

    public void AfterFrame() => m_watcher.Update();

    /// <summary>Takes how the replayed level stands while its scene is still open: shutting the world down tears the score away.</summary>
    public void BeforeShutdown()
    {
        if (m_playback is not null)
        {
            m_result = m_watcher.Result();
        }
    }

    /// <summary>Closes the recording, or prints how the replayed level ended.</summary>
    public void Dispose()
    {
        if (m_recorder is not null)
        {
            m_recorder.Dispose();
            Console.WriteLine($"LeapKit: recorded {m_recorder.frameCount} frames into {m_options.recordPath}");
        }

        if (m_playback is not null)
        {
            Console.WriteLine(m_result ?? m_watcher.Result());
        }

        if (m_ownDataFolder is not null)
        {
            try
            {
                Directory.Delete(m_ownDataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temp area does no harm.
            }
        }
    }
}
