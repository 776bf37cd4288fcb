using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Game.Tests;

/// <summary>
/// Places of a loaded scene found by the names of its objects, so that a test says where it means ("past the pole")
/// and follows the level when the level is edited.
/// </summary>
internal static class SceneObjects
{
    /// <summary>
    /// The scene's one active object of that name, or a part of it named by a path below it ("Low Tunnel/Roof"): a
    /// test that names a place the scene lacks, or a name that several objects share, fails saying so.
    /// </summary>
    public static GameObject Object(this Simulation sim, string name)
    {
        var slash = name.IndexOf('/');
        if (slash > 0)
        {
            var part = sim.Object(name[..slash]).transform.Find(name[(slash + 1)..]);
            return part?.gameObject ?? throw new InvalidOperationException($"the scene has no object \"{name}\"");
        }

        GameObject? found = null;
        foreach (var transform in sim.FindAll<Transform>())
        {
            if (transform.name != name)
            {
                continue;
            }

            if (found is not null)
            {
                throw new InvalidOperationException($"more than one object of the scene is named \"{name}\"");
            }

            found = transform.gameObject;
        }

        return found ?? throw new InvalidOperationException($"the scene has no active object \"{name}\"");
    }

    /// <summary>Where the named object stands.</summary>
    public static Vec3 PlaceOf(this Simulation sim, string name) => sim.Object(name).transform.position;

    /// <summary>The world box of the named object's collider: its top is the floor it makes, its sides are its edges.</summary>
    public static Bounds BoundsOf(this Simulation sim, string name) =>
        (sim.Object(name).GetComponent<Collider>() ?? throw new InvalidOperationException($"\"{name}\" has no collider")).bounds;
}
