/*
 * Times World.Tick over animators whose two blend parameters change before each tick. Setup loads
 * one controller, builds under each skeleton the child objects that the clips' curve paths name,
 * and only then adds the animator and hands it the shared controller. It ends by running Frame 120
 * times, and m_frame carries on from there.
 */
using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace Bench.AnimationAudio;

/// <summary>
/// A frame of 100 ragdoll skeletons walking through their blend of idle, forward, backward and side-steps, the
/// two blend parameters sweeping round a circle so every frame weighs several clips; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BlendTreeBenchmarks
{
    private readonly List<Animator> m_skeletons = new();
    private World m_world = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { dataPath = Path.GetTempPath(), echoLogToConsole = false });
        AnimationSystem.Install(m_world);
        var controller = m_world.RequireService<AnimationLibrary>().LoadController("RagdollSkeleton");
        for (var i = 0; i < 100; i++)
        {
            var skeleton = new GameObject("Skeleton " + i);
            foreach (var clip in controller.animationClips)
            {
                foreach (var curve in clip.curves)
                {
                    AddPath(skeleton.transform, curve.path);
                }
            }

            var animator = skeleton.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            m_skeletons.Add(animator);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        // At 0.02 radians a frame a full circle takes about 314 frames.
        var angle = m_frame * 0.02f;
        for (var i = 0; i < m_skeletons.Count; i++)
        {
            // Adding i sets each skeleton one radian ahead of the one before, so in any frame the
            // crowd is spread round the circle.
            m_skeletons[i].SetFloat("BlendHorizontal", MathF.Cos(angle + i));
            m_skeletons[i].SetFloat("BlendVertical", MathF.Sin(angle + i));
        }

        m_world.Tick(1f / 60f);
    }

    /// <summary>
    /// Walks the path from the root and creates just the children that are missing, so "a/b"
    /// followed by "a/c" shares one "a". An empty path yields no names and leaves the root as it
    /// is.
    /// </summary>
    private static void AddPath(Transform root, string path)
    {
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var child = current.Find(name);
            if (child is null)
            {
                var created = new GameObject(name);
                created.transform.SetParent(current, false);
                child = created.transform;
            }

            current = child;
        }
    }
}
