namespace KORVANE.Engine.Rendering;

/// <summary>The world's enabled cameras, in the order they were enabled.</summary>
internal sealed class EnabledCameras
{
    public readonly List<Camera> list = new();
}
