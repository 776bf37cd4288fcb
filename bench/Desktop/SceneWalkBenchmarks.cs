using BenchmarkDotNet.Attributes;
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Bench.Desktop;

/// <summary>
/// The renderer's gathering step on a level-sized scene: 1,000 shapes in nested groups of ten, a third of
/// them behind the camera, walked and culled once per operation. It runs every drawn frame, so it must stay
/// a small part of a 60 Hz frame and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneWalkBenchmarks
{
    private const int GroupCount = 100;
    private const int ShapesPerGroup = 10;

    private readonly SceneWalk m_walk = new();
    private readonly DrawList m_list = new();
    private World m_world = null!;
    private Camera m_camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions
        {
            dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench"),
            echoLogToConsole = false,
        });

        m_camera = new GameObject("camera").AddComponent<Camera>();
        m_camera.transform.position = new Vec3(0f, 5f, -20f);
        for (var group = 0; group < GroupCount; group++)
        {
            var parent = new GameObject("group").transform;
            parent.position = new Vec3(group % 10 * 6f - 30f, 0f, group / 10 * 6f - 25f);
            parent.rotation = Quat.Euler(0f, group * 7f, 0f);
            for (var i = 0; i < ShapesPerGroup; i++)
            {
                var shape = new GameObject("shape");
                shape.transform.SetParent(parent, false);
                shape.transform.localPosition = new Vec3(i % 3, i / 3, 0f);
                var renderer = shape.AddComponent<MeshRenderer>();
                renderer.mesh = (PrimitiveMesh)(i % 4);
                renderer.color = i == 0 ? new Color(1f, 1f, 1f, 0.5f) : Color.gray;
            }
        }

        m_world.Tick(1f / 60f);
    }

    [Benchmark]
    public int Gather()
    {
        m_world.MakeCurrent();
        m_walk.Gather(m_world, m_camera.transform.position, m_list, new ViewFrustum(m_camera));
        return m_list.opaque.Count + m_list.transparent.Count;
    }
}
