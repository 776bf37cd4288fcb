using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// Plays a level with the keyboard as a person does, holding keys down and letting go, and writes each press
/// down with its frames: the level's <see cref="KeyRoute"/>. A route reads as a plan ("hold W until the edge,
/// jump"); its conditions only decide where each press falls, and the recorded route then plays open-loop.
/// The camera looks north, so W walks +z and D walks +x. A step that takes too long fails the test with where
/// the player is.
/// </summary>
internal sealed class KeyboardPlayer
{
    public const KeyCode North = KeyCode.W;
    public const KeyCode South = KeyCode.S;
    public const KeyCode West = KeyCode.A;
    public const KeyCode East = KeyCode.D;
    public const KeyCode Jump = KeyCode.Space;
    public const KeyCode Run = KeyCode.LeftShift;
    public const KeyCode Spin = KeyCode.F;
    public const KeyCode PickUp = KeyCode.E;
    public const KeyCode Crouch = KeyCode.Q;

    /// <summary>A jump held this long rises to its full height.</summary>
    public const float FullJump = 0.5f;

    private readonly LevelRun m_run;
    private readonly Dictionary<KeyCode, int> m_held = new();
    private readonly List<KeyPress> m_presses = new();

    public KeyboardPlayer(LevelRun run) => m_run = run;

    public LevelRun run => m_run;

    private bool LogWithin(float ahead)
    {
        var position = m_run.position;
        foreach (var log in m_run.sim.FindAll<ForceObstacule>())
        {
            var distance = log.transform.position.z - position.z;
            if (distance > 0f && distance < ahead && MathF.Abs(log.transform.position.x - position.x) < 2.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The frame about to be played, counted from the level's load.</summary>
    private int frame => m_run.sim.World.clock.frameCount;

    public KeyboardPlayer Hold(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (m_held.TryAdd(key, frame))
            {
                m_run.sim.Input.PressKey(key);
            }
        }

        return this;
    }

    public KeyboardPlayer LetGo(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (m_held.Remove(key, out var down))
            {
                Assert.True(frame > down, $"{KeyNames.NameOf(key)} let go in the frame it went down");
                m_presses.Add(new KeyPress(key, down, frame));
                m_run.sim.Input.ReleaseKey(key);
            }
        }

        return this;
    }

    /// <summary>Plays on until <paramref name="condition"/> holds, at most <paramref name="seconds"/>.</summary>
    public KeyboardPlayer Until(Func<bool> condition, string what, float seconds = 10f)
    {
        var player = m_run.player;
        Assert.True(m_run.RunUntil(() => condition() || player.health.current < player.health.max, seconds), $"{what} never happened: {m_run.where}");
        Assert.True(player.health.current == player.health.max, $"hurt before {what}: {m_run.where}");
        return this;
    }

    public KeyboardPlayer For(float seconds)
    {
        m_run.sim.RunSeconds(seconds);
        return this;
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/> and lets go.</summary>
    public KeyboardPlayer Press(KeyCode key, float seconds = 0.1f) => Hold(key).For(seconds).LetGo(key);

    /// <summary>Jump, held for <paramref name="seconds"/> (a full jump unless told).</summary>
    public KeyboardPlayer JumpFor(float seconds = FullJump) => Press(Jump, seconds);

    public KeyboardPlayer UntilNorthOf(float z, float seconds = 10f) => Until(() => m_run.position.z > z, $"passing z {z}", seconds);

    public KeyboardPlayer UntilSouthOf(float z, float seconds = 10f) => Until(() => m_run.position.z < z, $"coming back past z {z}", seconds);

    public KeyboardPlayer UntilEastOf(float x, float seconds = 10f) => Until(() => m_run.position.x > x, $"passing x {x}", seconds);

    public KeyboardPlayer UntilWestOf(float x, float seconds = 10f) => Until(() => m_run.position.x < x, $"coming back past x {x}", seconds);

    public KeyboardPlayer UntilLanded(string where, float seconds = 4f) =>
        Until(() => m_run.player.isGrounded && m_run.player.velocity.y <= 0f, $"landing {where}", seconds);

    /// <summary>Plays on until the player stands still, every key let go.</summary>
    public KeyboardPlayer UntilStill(string where, float seconds = 3f) =>
        Until(() => m_run.player.states!.current is IdlePlayerState, $"standing still {where}", seconds);

    /// <summary>Plays on until the player slides down a wall.</summary>
    public KeyboardPlayer UntilSliding(string where, float seconds = 3f) =>
        Until(() => m_run.player.states!.current is WallDragPlayerState, $"sliding {where}", seconds);

    /// <summary>Walks on over the edge ahead and lands below it.</summary>
    public KeyboardPlayer UntilDroppedOnto(string where, float seconds = 4f) =>
        Until(() => !m_run.player.isGrounded, $"leaving the ground for {where}", seconds).UntilLanded(where, seconds);

    /// <summary>
    /// Runs on up the lane until past <paramref name="z"/>, jumping each log that rolls down at the player once it
    /// is <paramref name="ahead"/> metres away, where the jump's top meets it.
    /// </summary>
    public KeyboardPlayer JumpingLogsUntilNorthOf(float z, float ahead = 6f, float seconds = 15f)
    {
        var end = m_run.sim.World.clock.frameCount + (int)(seconds / m_run.sim.frameTime);
        while (m_run.position.z <= z)
        {
            Until(() => m_run.position.z > z || LogWithin(ahead), $"a log or z {z}", (end - frame) * m_run.sim.frameTime);
            if (LogWithin(ahead))
            {
                JumpFor().UntilLanded("past a log");
            }
        }

        return this;
    }

    /// <summary>Lets go of every key and hands back what was pressed.</summary>
    public KeyRoute Route(string scene)
    {
        LetGo(m_held.Keys.ToArray());
        return new KeyRoute(scene, m_presses.OrderBy(press => press.down).ToList());
    }
}
