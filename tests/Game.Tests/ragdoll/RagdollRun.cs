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
        // The menu has no figure; its tests use only the simulation.
        var found = sim.Find<global::PlayerController>();
        controller = found!;
        root = found is null ? null! : found.ragdollPlayer!.transform;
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

    /// <summary>Puts the whole figure somewhere else (the pelvis at <paramref name="pelvis"/>), standing, moving at <paramref name="velocity"/>.</summary>
    public void Place(Vec3 pelvis, Vec3 velocity = default)
    {
        root.position = pelvis;
        foreach (var part in controller.ragdollParts)
        {
            var body = part.GetComponent<Rigidbody>()!;
            body.velocity = velocity;
            body.angularVelocity = Vec3.zero;
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frames given.</summary>
    public bool StepUntil(Func<bool> condition, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            if (condition())
            {
                return true;
            }

            sim.Step();
        }

        return condition();
    }

    /// <summary>The drive of every part, by its place in the controller's list.</summary>
    public float[] PartSprings()
    {
        var springs = new float[controller.ragdollParts.Count];
        for (var i = 0; i < springs.Length; i++)
        {
            springs[i] = controller.ragdollParts[i].slerpDrive.positionSpring;
        }

        return springs;
    }

    public float rootSpring => controller.physicsJoint!.slerpDrive.positionSpring;

    /// <summary>Whether the figure stands: the head well above the pelvis.</summary>
    public bool upright => head.position.y - root.position.y > 0.6f;

    /// <summary>Reaches with both hands held at the given height (0 low, 1 overhead).</summary>
    public void Reach(float height)
    {
        controller.mouseYaxis = height;
        sim.Input.SetAxis("Fire1", 1f);
        sim.Input.SetAxis("Fire2", 1f);
    }

    /// <summary>Puts a crate just above a hand, at rest, to fall onto it.</summary>
    public static void DropOnto(HandController hand, Rigidbody crate)
    {
        crate.transform.position = hand.transform.position + new Vec3(0f, 0.5f, 0f);
        crate.velocity = Vec3.zero;
    }

    /// <summary>Reaches straight ahead with the left hand and drops the crate into it; true once it is held.</summary>
    public bool GrabWithLeftHand(Rigidbody crate)
    {
        var hand = controller.HandControllerLeft!;
        sim.Step(30);
        controller.mouseYaxis = 0.5f;
        sim.Input.SetAxis("Fire1", 1f);
        sim.Step(40);
        DropOnto(hand, crate);
        return StepUntil(() => hand.hasJoint, 60);
    }

    public void Dispose() => m_data.Dispose();
}
