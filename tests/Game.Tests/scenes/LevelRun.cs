using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.Scenes;

/// <summary>One of the story levels played headless, the player driven with the gamepad names; it faces north unless told.</summary>
internal sealed class LevelRun : SceneRun
{
    public const string StickSide = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string Crouch = "Q";
    public const string Spin = "RightTrigger";

    /// <summary>The height of the bottom of the player's capsule.</summary>
    public float feetHeight => player.position.y - player.height * 0.5f;

    public Vec3 position => player.transform.position;

    /// <summary>Where the player is and what it does, for failure messages.</summary>
    public string where => $"feet {feetHeight:F2} at {position}, {player.states!.current?.GetType().Name}";

    public LevelRun(string scene, Action<Simulation>? beforeLoad = null)
        : base(scene, beforeLoad)
    {
    }

    /// <summary>Plays on in <paramref name="world"/>, whose level is open: a recording's world.</summary>
    public LevelRun(Simulation world)
        : base(world)
    {
    }

    protected override float defaultYaw => 0f;

    /// <summary>Holds jump for <paramref name="seconds"/>, long enough for a full jump, and lets go.</summary>
    public void HoldJump(float seconds)
    {
        sim.Input.Press(Jump);
        sim.RunSeconds(seconds);
        sim.Input.Release(Jump);
    }

    /// <summary>Holds the stick at (<paramref name="side"/>, <paramref name="forward"/>).</summary>
    public void Steer(float side, float forward)
    {
        sim.Input.SetAxis(StickSide, side);
        sim.Input.SetAxis(StickForward, forward);
    }
}
