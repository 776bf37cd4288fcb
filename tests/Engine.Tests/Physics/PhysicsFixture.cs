using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>A world with physics and helpers to lay out simple geometry; one per test.</summary>
internal sealed class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public PhysicsFixture()
    {
        world = new World(new WorldOptions { echoLogToConsole = false });
        physics = PhysicsWorld.Install(world);
    }

    public World world { get; }

    public PhysicsWorld physics { get; }

    public BoxCollider Box(string name, Vec3 center, Vec3 size, Quat? rotation = null)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.transform.SetPositionAndRotation(center, rotation ?? Quat.identity);
        box.size = size;
        return box;
    }

    /// <summary>A slab of the whole test area whose top is at height 0.</summary>
    public BoxCollider Ground() => Box("ground", new Vec3(0f, -0.5f, 0f), new Vec3(60f, 1f, 60f));

    /// <summary>A capsule mover standing with its feet at <paramref name="feet"/>, tuned as the game tunes it.</summary>
    public CharacterController Mover(Vec3 feet, float height = 2f, float radius = 0.4f)
    {
        var mover = new GameObject("mover").AddComponent<CharacterController>();
        mover.height = height;
        mover.radius = radius;
        mover.stepOffset = 0.2f;
        mover.skinWidth = 0.005f;
        mover.minMoveDistance = 0f;
        mover.transform.position = feet + new Vec3(0f, height * 0.5f + mover.skinWidth, 0f);
        physics.SyncTransforms();
        return mover;
    }

    public static Vec3 Feet(CharacterController mover) => mover.transform.position - new Vec3(0f, mover.height * 0.5f, 0f);

    /// <summary>
    /// Walks the mover for <paramref name="seconds"/> at <paramref name="speed"/> (m/s, horizontal), pressed onto the
    /// ground while grounded and falling under gravity otherwise, one frame at a time.
    /// </summary>
    public void Walk(CharacterController mover, Vec3 speed, float seconds)
    {
        var fallSpeed = 0f;
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            fallSpeed = mover.isGrounded ? -2f : fallSpeed - 9.81f * Frame;
            mover.Move(new Vec3(speed.x, fallSpeed, speed.z) * Frame);
            world.Tick(Frame);
        }
    }

    public void Steps(int fixedSteps)
    {
        for (var i = 0; i < fixedSteps; i++)
        {
            world.Tick(Time.fixedDeltaTime);
        }
    }
}
