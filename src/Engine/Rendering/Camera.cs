using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>A perspective view of the scene. The main camera is the first enabled one tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? main
    {
        get
        {
            var tagged = GameObject.FindWithTag("MainCamera");
            var camera = tagged?.GetComponent<Camera>();
            return camera is not null && camera.enabled ? camera : FindFirstObjectByType<Camera>();
        }
    }
}
