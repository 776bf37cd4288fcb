/*
 * Fills the world with a camera, a light, a ground plane, sample shapes and a text label, all with
 * fixed values. Build creates them in one go, using Shape for everything that has a mesh, and each
 * call makes a new set.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Preview;

/// <summary>A stand-in scene built in code while the build has no content scenes: every shape, lit, with a label.</summary>
internal static class PreviewScene
{
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vec3(0f, 4f, -9f);
        // LookAt works from the current position, so the position has to be set first.
        cameraObject.transform.LookAt(new Vec3(0f, 0.8f, 0f));
        cameraObject.AddComponent<Camera>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        Shape("Ground", PrimitiveMesh.Plane, Vec3.zero, Vec3.one, new Color(0.35f, 0.6f, 0.3f));
        // Shape returns its object so that a caller can add more to it; only this box gets a
        // spinner.
        Shape("Box", PrimitiveMesh.Box, new Vec3(-3f, 0.5f, 0f), Vec3.one, new Color(0.9f, 0.45f, 0.2f)).AddComponent<PreviewSpinner>();
        Shape("Sphere", PrimitiveMesh.Sphere, new Vec3(-1.5f, 0.5f, 1.5f), Vec3.one, new Color(0.3f, 0.5f, 0.95f));
        Shape("Capsule", PrimitiveMesh.Capsule, new Vec3(0f, 1f, 0f), Vec3.one, new Color(0.95f, 0.85f, 0.3f));
        Shape("Cylinder", PrimitiveMesh.Cylinder, new Vec3(1.5f, 1f, 1.5f), new Vec3(1f, 1f, 1f), new Color(0.8f, 0.3f, 0.7f));
        Shape("Wide box", PrimitiveMesh.Box, new Vec3(3f, 0.25f, 0f), new Vec3(1.5f, 0.5f, 3f), new Color(0.6f, 0.6f, 0.65f));
        // The alpha of 0.45 makes this the one see-through shape. With unit-sized meshes its
        // lowest point is 1.25 - 0.75 = 0.5, level with the wide box's top at 0.25 + 0.25.
        Shape("Glass", PrimitiveMesh.Sphere, new Vec3(3f, 1.25f, 0f), new Vec3(1.5f, 1.5f, 1.5f), new Color(0.6f, 0.9f, 1f, 0.45f));

        var title = new GameObject("Title").AddComponent<ScreenLabel>();
        title.text = "LeapKit — prévia: àéíõç ñ";
        // X 400 is the middle of the 800-wide logical frame, which suits the centred alignment.
        title.position = new Vec2(400f, 24f);
        title.alignment = LabelAlignment.Center;
        title.fontSize = 32f;
    }

    private static GameObject Shape(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, Color color)
    {
        var shape = new GameObject(name);
        shape.transform.position = position;
        shape.transform.localScale = scale;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = color;
        return shape;
    }
}
