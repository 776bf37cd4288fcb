/*
 * Checks that an AnimationCurve written as JSON in a scene is read, evaluated and copied with its
 * object. The constructor builds a minimal project on disk, the test adds the scene and loads it
 * through Simulation, and Dispose removes the folder.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class CurveContentTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "leapkit-curve-tests", Guid.NewGuid().ToString("N"));

    public CurveContentTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(m_root, "data"));
        File.WriteAllText(Path.Combine(m_root, "content", "project.json"), """{ "buildList": ["Stage"], "tags": [], "layers": {} }""");
        // The input settings come from the test output folder, so that folder must contain
        // content/input.json.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "input.json"), Path.Combine(m_root, "content", "input.json"));
    }

    [Fact]
    public void Editor_curve_written_in_a_scene_evaluates_and_each_copy_owns_its_keys()
    {
        File.WriteAllText(Path.Combine(m_root, "content", "scenes", "Stage.json"), """
            { "objects": [ { "name": "Shaker", "components": [ { "type": "CurveHolder", "curve": { "keys": [
                { "time": 0, "value": 0, "inTangent": 0, "outTangent": 2 },
                { "time": 1, "value": 1, "inTangent": 0, "outTangent": 0 }
            ] } } ] } ] }
            """);
        using var sim = Simulation.Create(Path.Combine(m_root, "data"), Path.Combine(m_root, "content"));
        // Registered before the scene loads, so that the type name "CurveHolder" in the JSON can
        // be resolved.
        sim.Content.AddAssembly(typeof(CurveHolder).Assembly);
        sim.LoadScene("Stage");

        var holder = sim.Find<CurveHolder>()!;
        // Outside the keys the curve holds its end values: 0 before the first key and 1 after the
        // last.
        Assert.Equal(0f, holder.curve.Evaluate(-1f));
        Assert.Equal(1f, holder.curve.Evaluate(3f));
        // A cubic Hermite through these keys gives 0.28125 from the out tangent plus 0.15625 from
        // the end value, 0.4375 in all.
        Assert.InRange(holder.curve.Evaluate(0.25f), 0.25f, 0.5f);

        var copy = EngineObject.Instantiate(holder.gameObject).GetComponent<CurveHolder>()!;
        // Changes the copy's key in place. If both objects shared their keys, the original would
        // read 5 at time 1.
        copy.curve.keys[1].value = 5f;
        Assert.Equal(1f, holder.curve.Evaluate(1f));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public sealed class CurveHolder : Behaviour
    {
        public AnimationCurve curve = new();
    }
}
