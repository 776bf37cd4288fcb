using KORVANE.Desktop.Options;
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace KORVANE.Desktop.Replays;

/// <summary>
/// What <c>--record</c> and <c>--replay</c> add to a run, in the window or headless: the recording is read and
/// its scene checked before anything opens (a bad file or an unknown scene stops the program with exit 2), the
/// run starts in a fresh data folder of its own unless <c>--data-dir</c> names one (so a saved game cannot make
/// a replay differ), the first scene is the recording's, frames take the recorded times, and at the end the
/// recording is closed or the level's result printed in one line. A recording that cannot be written any more
/// says so in one line and the game goes on without it; the program then ends with status 1.
/// </summary>
internal sealed class RecordedRun : IDisposable
{
    private readonly DesktopOptions m_options;
    private readonly InputRecording? m_recording;
    private readonly RunFolder? m_ownDataFolder;
    private readonly LevelRunWatcher m_watcher = new();
    private InputRecorder? m_recorder;
    private InputPlayback? m_playback;
    private LevelRunResult? m_result;
    private bool m_levelChanged;
    private bool m_recordingFailed;
    private bool m_closed;

    private RecordedRun(DesktopOptions options, InputRecording? recording, RunFolder? ownDataFolder)
    {
        m_options = options;
        m_recording = recording;
        m_ownDataFolder = ownDataFolder;
    }

    /// <summary>The run the options ask for; null after one line on stderr when the recording cannot be read.</summary>
    public static RecordedRun? Prepare(DesktopOptions options, out int status)
    {
        status = ExitCode.Success;
        InputRecording? recording = null;
        if (options.replayPath is { } path)
        {
            try
            {
                recording = InputRecording.Load(path);
            }
            catch (InputRecordingException exception)
            {
                status = GameLaunch.Fail(ExitCode.Usage, exception.Message);
                return null;
            }
        }

        RunFolder? ownDataFolder = null;
        // A level rebuilt halfway under --watch must not leave its times in the player's own save either.
        if (((options.recordPath ?? options.replayPath) is not null || options.watch) && options.dataDirectory is null)
        {
            try
            {
                ownDataFolder = RunFolder.Create();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                status = GameLaunch.Fail(ExitCode.Failure, $"cannot make a data folder for the run in {RunFolder.root}: {exception.Message}");
                return null;
            }
        }

        return new RecordedRun(options, recording, ownDataFolder);
    }

    /// <summary>The data folder the world keeps settings and saves in; null keeps the usual one.</summary>
    public string? dataFolder => m_ownDataFolder?.path ?? m_options.dataDirectory;

    /// <summary>
    /// True for a recording, a replay or a reproducible run: the world then reads the device language as English,
    /// as every replay does.
    /// </summary>
    public bool readsEnglish => (m_options.recordPath ?? m_options.replayPath) is not null || m_options.reproducible;

    /// <summary>The replay has played its last frame.</summary>
    public bool done => m_playback is { finished: true };

    /// <summary>
    /// Checks the recording against the content before anything opens: its scene must be one of the build (else the
    /// exit status, after one line); a level whose content changed since the recording, or a recording cut short,
    /// is said in one line and played all the same.
    /// </summary>
    public int Check(ContentLibrary library, ContentSceneSource scenes)
    {
        if (m_recording is null)
        {
            return ExitCode.Success;
        }

        var path = TerminalText.Quote(m_options.replayPath);
        var scene = m_recording.sceneName;
        if (!scenes.HasScene(scene))
        {
            return GameLaunch.Fail(ExitCode.Usage, $"the recording {path} starts in the scene '{TerminalText.Quote(scene)}', which this build does not have");
        }

        if (m_recording.cutShort)
        {
            TerminalText.Error($"the recording {path} ends in the middle of a frame (its recording was cut off); it plays its {m_recording.frameCount} whole frames");
        }

        m_levelChanged = m_recording.levelFingerprint != 0 && Fingerprint(library, scene) is { } now && now != m_recording.levelFingerprint;
        if (m_levelChanged)
        {
            TerminalText.Error($"the level {scene} has changed since the recording {path} was made, so the replay may not follow the recorded run");
        }

        return ExitCode.Success;
    }

    private static ulong? Fingerprint(ContentLibrary library, string scene)
    {
        try
        {
            return library.SceneFingerprint(scene);
        }
        catch (ContentException)
        {
            // The scene will say what is wrong with it when it opens.
            return null;
        }
    }

    /// <summary>Opens the first scene and starts recording or playing back; an exit status other than success on failure.</summary>
    public int Start(World world)
    {
        if (m_recording is not null)
        {
            try
            {
                m_playback = LevelReplay.Begin(world, m_recording);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                return GameLaunch.Fail(ExitCode.Failure, $"the recording {TerminalText.Quote(m_options.replayPath)} starts in a scene that will not open: {exception.Message}");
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
                return GameLaunch.Fail(ExitCode.Failure, $"cannot write the recording {TerminalText.Quote(path)}: {exception.Message}");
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

    public void AfterFrame()
    {
        m_watcher.Update();
        if (!m_recordingFailed && m_recorder?.failure is { } reason)
        {
            m_recordingFailed = true;
            TerminalText.Error($"cannot write the recording {TerminalText.Quote(m_options.recordPath)} any more ({reason}); it keeps its first {m_recorder.frameCount} frames and the game goes on without recording");
        }
    }

    /// <summary>Takes how the replayed level stands while its scene is still open: shutting the world down tears the score away.</summary>
    public void BeforeShutdown()
    {
        if (m_playback is not null)
        {
            m_result = m_watcher.Result();
        }
    }

    /// <summary>Closes the recording, or prints how the replayed level ended; the exit status the run leaves.</summary>
    public int Close()
    {
        if (m_closed)
        {
            return m_recordingFailed ? ExitCode.Failure : ExitCode.Success;
        }

        m_closed = true;
        if (m_recorder is not null)
        {
            m_recorder.Dispose();
            var path = TerminalText.Quote(m_options.recordPath);
            if (m_recorder.failure is { } reason)
            {
                if (!m_recordingFailed)
                {
                    TerminalText.Error($"the recording {path} could not be closed ({reason}); it keeps its first {m_recorder.frameCount} frames");
                }

                m_recordingFailed = true;
            }
            else
            {
                TerminalText.Say($"LeapKit: recorded {m_recorder.frameCount} frames into {path}");
            }
        }

        if (m_playback is not null)
        {
            var result = (m_result ?? m_watcher.Result()).ToString();
            TerminalText.Say(m_levelChanged ? result + " (the level has changed since it was recorded)" : result);
        }

        return m_recordingFailed ? ExitCode.Failure : ExitCode.Success;
    }

    public void Dispose()
    {
        Close();
        m_ownDataFolder?.Dispose();
    }
}
