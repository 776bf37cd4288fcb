using System.Numerics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Turns an engine camera into OpenGL matrices and makes them current for raylib's 3D calls. The engine's axes
/// are left-handed (x right, y up, z forward) and OpenGL's right-handed, so the view flips z; that mirror also
/// turns every triangle's winding around, which is why the view culls front faces while it is current.
/// </summary>
public static class CameraView
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Rows: right, up and backward of the camera, so eye space looks down -z as OpenGL expects.</summary>
    public static Matrix4x4 ViewMatrix(Vec3 eye, Quat rotation)
    {
        var right = rotation * Vec3.right;
        var up = rotation * Vec3.up;
        var forward = rotation * Vec3.forward;
        return new Matrix4x4(
            right.x, right.y, right.z, -Vec3.Dot(right, eye),
            up.x, up.y, up.z, -Vec3.Dot(up, eye),
            -forward.x, -forward.y, -forward.z, Vec3.Dot(forward, eye),
            0f, 0f, 0f, 1f);
    }

    /// <summary>A perspective projection from the camera's vertical field of view and clip planes.</summary>
    public static Matrix4x4 ProjectionMatrix(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.nearClipPlane, 0.001f);
        var far = MathF.Max(camera.farClipPlane, near + 0.01f);
        var fieldOfView = Math.Clamp(camera.fieldOfView, 1f, 179f);
        return Raymath.MatrixPerspective(fieldOfView * MathF.PI / 180f, aspect, near, far);
    }

    /// <summary>Makes the matrices current, like BeginMode3D but with our own view and projection.</summary>
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Inside the view, switches which faces are culled for shapes whose own matrix mirrors them again (negative
    /// scale). Takes effect at once for meshes; flush raylib's batch first for immediate-mode shapes.
    /// </summary>
    public static void SetMirrored(bool mirrored) => Rlgl.SetCullFace(mirrored ? CullBack : CullFront);

    /// <summary>Back to the flat projection of the render target, like EndMode3D.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
