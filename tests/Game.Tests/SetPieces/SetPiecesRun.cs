using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Game.Tests.SetPieces;

/// <summary>
/// The game's "SetPieces" scene played headless: the level's starter has let go of the player, who stands at
/// the start under the magnet. Tests put the player by the set-piece they try and drive it with the gamepad names.
/// </summary>
internal sealed class SetPiecesRun : IDisposable
{
    public const string Stick = "LeftThumbHorizontal";
    public const string StickForward = "LeftThumbVertical";
    public const string Jump = "A";
    public const string PickAndThrow = "Y";

    private readonly TempDataFolder m_data = new();

    public SetPiecesRun(bool releaseMagnet = true)
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene("SetPieces");
        player = sim.Find<KORVANE.LeapKit.Player>()!;
        sim.RunSeconds(1.2f);
        if (releaseMagnet)
        {
            // Most tries happen far from the start; the magnet would drag the player back to it while in view.
            magnet.enabled = false;
        }
    }

    public Simulation sim { get; }

    public KORVANE.LeapKit.Player player { get; }

    public Gravity magnet => Component<Gravity>("Magnet");

    public T Component<T>(string name) where T : Component => sim.FindObject(name)!.GetComponent<T>()!;

    /// <summary>Puts the player's feet at <paramref name="feet"/>, facing along <paramref name="yaw"/>, at rest.</summary>
    public void Place(Vec3 feet, float yaw = 0f)
    {
        player.transform.SetPositionAndRotation(feet + Vec3.up, Quat.Euler(0f, yaw, 0f));
        player.velocity = Vec3.zero;
    }

    /// <summary>Presses a button for one frame and releases it.</summary>
    public void Tap(string button)
    {
        sim.Input.Press(button);
        sim.Step();
        sim.Input.Release(button);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var frames = (int)(seconds / sim.frameTime); frames > 0; frames--)
        {
            if (condition())
            {
                return true;
            }

            sim.Step();
        }

        return condition();
    }

    public void Dispose()
    {
        sim.Dispose();
        m_data.Dispose();
    }
}
