using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Game.Tests.Ragdoll;

/// <summary>The ragdoll course loaded headless, with the figure's controller and body parts at hand.</summary>
internal sealed class RagdollRun : IDisposable
{
    private readonly TempDataFolder m_data = new();

    public RagdollRun(string scene = "RagdollCourse")
    {
        sim = Simulation.Create(m_data.path);
        sim.LoadScene(scene);
        controller = sim.Find<global::PlayerController>()!;
        root = controller.ragdollPlayer!.transform;
    }

    public Simulation sim { get; }

    public global::PlayerController controller { get; }

    public Transform root { get; }

    public Transform head => controller.ragdollParts[11].transform;

    public Transform Part(int index) => controller.ragdollParts[index].transform;

    /// <summary>The fastest speed of any body part.</summary>
    public float FastestPart()
    {
        var fastest = 0f;
        foreach (var part in controller.ragdollParts)
        {
            fastest = MathF.Max(fastest, part.GetComponent<Rigidbody>()!.velocity.magnitude);
        }

        return fastest;
    }

    /// <summary>Puts the whole figure somewhere else, standing, at rest.</summary>
    public void Place(Vec3 position)
    {
        root.position = position;
        foreach (var part in controller.ragdollParts)
        {
            var body = part.GetComponent<Rigidbody>()!;
            body.velocity = Vec3.zero;
            body.angularVelocity = Vec3.zero;
        }
    }

    public void Dispose() => m_data.Dispose();
}
