namespace Game.Tests.SetPieces;

/// <summary>
/// The game's "SetPieces" scene played headless: the level's starter has let go of the player, who stands at
/// the start before the magnet. Unless a test wants it, the magnet is switched off first: most tries happen far
/// from the start, and it would drag the player back while it is in view.
/// </summary>
internal sealed class SetPiecesRun : SceneRun
{
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string PickAndThrow = "Y";

    public SetPiecesRun(bool releaseMagnet = true)
        : base("SetPieces")
    {
        if (releaseMagnet)
        {
            magnet.enabled = false;
        }
    }

    public Gravity magnet => Component<Gravity>("Magnet");

    /// <summary>Up the path (+z).</summary>
    protected override float defaultYaw => 0f;
}
