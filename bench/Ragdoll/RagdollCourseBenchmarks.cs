using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Physics.Internal;
using JitterWorld = Jitter2.World;

namespace Bench.Ragdoll;

/// <summary>
/// One 60 Hz frame of the ragdoll course, headless, with the figure walking forward (its controller, the
/// skeleton's animation, sixteen pose copies, the hands, the camera and the course's props on top of the
/// physics), beside the same sixteen bodies and joints and the same ground stepped by bare Jitter2 with the
/// same substeps, drives and fixed-step pattern. When the figure nears the steps it is put back at the start,
/// so the walk goes on however long the run lasts. The course must fit 2 ms and, once warm, allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RagdollCourseBenchmarks
{
    private const float FixedStep = 0.02f;
    private const float Frame = 1f / 60f;
    private const float WalkSpeed = 3f;

    private Simulation m_simulation = null!;
    private Transform m_root = null!;
    private JitterWorld m_bare = null!;
    private RigidBody m_bareRoot = null!;
    private readonly List<RigidBody> m_bareBodies = new();
    private float m_bareTime;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-ragdoll");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("RagdollCourse");
        var controller = m_simulation.Find<global::PlayerController>()!;
        m_root = controller.ragdollPlayer!.transform;
        m_simulation.Step(5);
        BuildBare(controller);

        m_simulation.Input.SetAxis("Vertical", 1f);
        for (var i = 0; i < 3000; i++)
        {
            WalkFrame();
            BareFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_simulation.Dispose();
        m_bare.Dispose();
    }

    [Benchmark(Description = "Course frame, walking (engine + game)")]
    public void WalkFrame()
    {
        if (m_root.position.z > 6f)
        {
            m_root.position = new Vec3(m_root.position.x, m_root.position.y, 0f);
        }

        m_simulation.Step();
    }

    [Benchmark(Description = "Same bodies and joints (bare Jitter2)")]
    public void BareFrame()
    {
        if (m_bareRoot.Position.Z > 6f)
        {
            var back = new JVector(0f, 0f, -6f);
            for (var i = 0; i < m_bareBodies.Count; i++)
            {
                m_bareBodies[i].Position += back;
            }
        }

        // The root's velocity eases toward the walk every frame, as the controller's does.
        var velocity = m_bareRoot.Velocity;
        var target = new JVector(0f, velocity.Y, WalkSpeed);
        m_bareRoot.Velocity = velocity + (target - velocity) * 0.8f;
        m_bareTime += Frame;
        while (m_bareTime >= FixedStep)
        {
            m_bareTime -= FixedStep;
            m_bare.Step(FixedStep, false);
        }
    }

    /// <summary>Copies the figure's bodies, shapes, masses and joints, and the course's ground, into a bare world.</summary>
    private void BuildBare(global::PlayerController controller)
    {
        m_bare = new JitterWorld();
        m_bare.Gravity = new JVector(0f, -9.81f, 0f);
        m_bare.SubstepCount = 2;
        m_bare.BroadPhaseFilter = new NoSelfContacts(m_bareBodies);
        var ground = m_bare.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 24f));
        ground.Position = new JVector(0f, -0.5f, 6f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.15f;

        var bodies = new Dictionary<Rigidbody, RigidBody>();
        foreach (var joint in controller.ragdollParts)
        {
            var part = joint.GetComponent<Rigidbody>()!;
            var body = m_bare.CreateRigidBody();
            body.AddShape(ShapeOf(part.GetComponent<Collider>()!));
            body.Position = part.transform.position.ToJitter();
            body.Orientation = part.transform.rotation.ToJitter();
            body.SetMassInertia(part.mass);
            body.Friction = part.GetComponent<Collider>()!.friction;
            body.Damping = (0f, 0f);
            body.EnableCcd = part.collisionDetectionMode == CollisionDetectionMode.Continuous;
            bodies[part] = body;
            m_bareBodies.Add(body);
        }

        m_bareRoot = bodies[controller.ragdollParts[0].GetComponent<Rigidbody>()!];
        foreach (var joint in controller.ragdollParts)
        {
            var own = bodies[joint.GetComponent<Rigidbody>()!];
            var connected = joint.connectedBody is null ? m_bare.NullBody : bodies[joint.connectedBody];
            if (joint.connectedBody is not null)
            {
                m_bare.CreateConstraint<BallSocket>(connected, own).Initialize(joint.worldAnchor.ToJitter());
            }

            var servo = m_bare.CreateConstraint<AngularServo>(connected, own);
            servo.Initialize(JQuaternion.ConjugateMultiply(connected.Orientation, own.Orientation));
            var drive = joint.slerpDrive;
            var substep = FixedStep / m_bare.SubstepCount;
            // As the engine maps a drive: the damper at most a fifth of a second of the spring, the bias for an
            // error of half the angle corrected over the whole step.
            var damper = MathF.Min(drive.positionDamper, 0.2f * drive.positionSpring);
            var stiffness = damper + substep * drive.positionSpring;
            servo.Softness = 1f / stiffness;
            servo.Bias = 2f * m_bare.SubstepCount * substep * drive.positionSpring / stiffness;
            servo.MaximumTorque = drive.maximumForce;
        }
    }

    private static RigidBodyShape ShapeOf(Collider collider) => collider switch
    {
        BoxCollider box => new BoxShape(box.size.ToJitter()),
        SphereCollider sphere => new SphereShape(sphere.radius),
        CapsuleCollider capsule => new CapsuleShape(capsule.radius, capsule.height - 2f * capsule.radius),
        _ => throw new InvalidOperationException($"no bare shape for {collider.GetType().Name}"),
    };

    /// <summary>The figure's parts never touch each other, as the course's layers have it.</summary>
    private sealed class NoSelfContacts(List<RigidBody> parts) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !parts.Contains(a.RigidBody) || !parts.Contains(b.RigidBody);
    }
}
