namespace Game.Tests.Objects;

/// <summary>
/// The game's "ObjectsLevel" scene played headless: the level's starter has let go of the player, who stands at
/// the start of the strip. Tests put the player next to the object they try and drive it with the gamepad names.
/// </summary>
internal sealed class ObjectsRun() : SceneRun("ObjectsLevel")
{
    public const string Stick = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string PickAndThrow = "Y";
    public const string Spin = "RightTrigger";

    /// <summary>The height of the bottom of the player's capsule.</summary>
    public float feetHeight => player.position.y - player.height * 0.5f;

    /// <summary>Along the strip (+x).</summary>
    protected override float defaultYaw => 90f;
}
