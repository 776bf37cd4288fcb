using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>The volume a camera sees, for testing bounding spheres against it.</summary>
public readonly struct ViewFrustum
{
    /// <summary>The aspect of the game's logical frame (800×480); the window letterboxes to it.</summary>
    public const float FrameAspect = 800f / 480f;

    private readonly Vec3 m_position;
    private readonly Quat m_inverseRotation;
    private readonly float m_near;
    private readonly float m_far;
    private readonly float m_tanHalfVertical;
    private readonly float m_tanHalfHorizontal;

    public ViewFrustum(Camera camera)
    {
        m_position = camera.transform.position;
        m_inverseRotation = Quat.Inverse(camera.transform.rotation);
        m_near = camera.nearClipPlane;
        m_far = camera.farClipPlane;
        m_tanHalfVertical = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        m_tanHalfHorizontal = m_tanHalfVertical * FrameAspect;
    }

    public bool Intersects(Vec3 center, float radius)
    {
        var local = m_inverseRotation * (center - m_position);
        if (local.z + radius < m_near || local.z - radius > m_far)
        {
            return false;
        }

        return !Outside(local.x, local.z, m_tanHalfHorizontal, radius) &&
               !Outside(-local.x, local.z, m_tanHalfHorizontal, radius) &&
               !Outside(local.y, local.z, m_tanHalfVertical, radius) &&
               !Outside(-local.y, local.z, m_tanHalfVertical, radius);
    }

    // Signed distance from the side plane through the eye with slope tan; positive is outside.
    private static bool Outside(float across, float depth, float tan, float radius) =>
        (across - depth * tan) / MathF.Sqrt(1f + tan * tan) > radius;
}
