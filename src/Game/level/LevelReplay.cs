using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// Plays a recording back in a world without drawing it, frame by frame with the recorded frame times: the
/// world's random source is reseeded as it was, the recording's scene is opened and every frame's input is
/// handed over; the result is the first level finished, or where the run stands after the last frame.
/// The desktop's <c>--replay --headless</c> and the tests both run recordings through here.
/// </summary>
public static class LevelReplay
{
    /// <summary>Replays <paramref name="recording"/> in <paramref name="world"/>; throws <see cref="ContentException"/> when its scene cannot open.</summary>
    public static LevelRunResult Play(World world, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recording);
        var input = world.RequireService<InputService>();
        var playback = Begin(world, recording);
        var watcher = new LevelRunWatcher();
        try
        {
            watcher.Update();
            while (!playback.finished)
            {
                world.Tick(playback.nextFrameTime);
                watcher.Update();
            }
        }
        finally
        {
            input.playback = null;
        }

        return watcher.Result();
    }

    /// <summary>
    /// Opens the recording's scene as it was opened and hands the input service over to the recording. The world
    /// must not have run a frame yet: its clock, its persistent objects and its random numbers are part of the
    /// state a recording starts from. The settings the run was played with (the assists) are put in force over the
    /// player's own, those the recording does not name as absent: an older recording plays unassisted.
    /// </summary>
    public static InputPlayback Begin(World world, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recording);
        if (world.clock.frameCount > 0)
        {
            throw new InvalidOperationException("A recording replays in a fresh world, before its first frame.");
        }

        var input = world.RequireService<InputService>();
        world.random.InitState(recording.randomSeed);
        input.touchControlsForced = recording.touchControlsForced;
        var keys = world.GetService<ContentLibrary>()?.project.runSettings ?? [];
        world.GetService<SettingsService>()?.PutInForce(keys, recording.runSettings);
        world.LoadSceneNow(recording.sceneName);
        var playback = new InputPlayback(recording, input);
        input.playback = playback;
        return playback;
    }
}
