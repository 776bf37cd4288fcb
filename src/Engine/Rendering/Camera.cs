using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>A perspective view of the scene. The main camera is the first enabled one tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);

    /// <summary>
    /// The main camera of the current world: the first enabled camera tagged "MainCamera", else the first enabled
    /// camera, else null. Read several times a frame, so it walks the enabled cameras, not the scene.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var enabledCameras = World.Current.GetService<EnabledCameras>()?.list;
            if (enabledCameras is null || enabledCameras.Count == 0)
            {
                return null;
            }

            for (var i = 0; i < enabledCameras.Count; i++)
            {
                if (enabledCameras[i].CompareTag("MainCamera"))
                {
                    return enabledCameras[i];
                }
            }

            return enabledCameras[0];
        }
    }

    /// <summary>
    /// Where a world point shows in the 800×480 logical frame: x and y in frame pixels from the bottom left (as
    /// <c>Input.mousePosition</c> counts them), z its depth in front of the camera in metres (negative behind it).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 position)
    {
        var local = Quat.Inverse(transform.rotation) * (position - transform.position);
        var depth = MathF.Max(MathF.Abs(local.z), 1e-4f);
        var tanHalfVertical = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = local.x / (depth * tanHalfVertical * ViewFrustum.FrameAspect);
        var y = local.y / (depth * tanHalfVertical);
        return new Vec3((x + 1f) * 0.5f * FrameWidth, (y + 1f) * 0.5f * FrameHeight, local.z);
    }

    private const float FrameWidth = 800f;
    private const float FrameHeight = 480f;

    protected override void OnEnable()
    {
        var world = World.Current;
        var enabledCameras = world.GetService<EnabledCameras>();
        if (enabledCameras is null)
        {
            enabledCameras = new EnabledCameras();
            world.SetService(enabledCameras);
        }

        enabledCameras.list.Add(this);
    }

    protected override void OnDisable()
    {
        var enabledCameras = World.Current.GetService<EnabledCameras>()?.list;
        if (enabledCameras is null)
        {
            return;
        }

        // Destroyed objects compare equal to each other, so remove this exact instance.
        for (var i = enabledCameras.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(enabledCameras[i], this))
            {
                enabledCameras.RemoveAt(i);
                return;
            }
        }
    }
}
