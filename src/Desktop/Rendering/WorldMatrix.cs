using System.Numerics;
using KORVANE.Engine.Core;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// An object's placement in the world as three scaled axes and an origin, built parent by parent during the
/// scene walk so each object costs one composition instead of a walk up its hierarchy.
/// </summary>
public readonly struct WorldMatrix
{
    public readonly Vec3 axisX;
    public readonly Vec3 axisY;
    public readonly Vec3 axisZ;
    public readonly Vec3 origin;

    public WorldMatrix(Vec3 axisX, Vec3 axisY, Vec3 axisZ, Vec3 origin)
    {
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.origin = origin;
    }

    public static WorldMatrix identity => new(Vec3.right, Vec3.up, Vec3.forward, Vec3.zero);

    /// <summary>The placement of a child with this local position, rotation and scale under this matrix.</summary>
    public WorldMatrix Compose(Vec3 localPosition, Quat localRotation, Vec3 localScale) => new(
        ApplyVector(localRotation * new Vec3(localScale.x, 0f, 0f)),
        ApplyVector(localRotation * new Vec3(0f, localScale.y, 0f)),
        ApplyVector(localRotation * new Vec3(0f, 0f, localScale.z)),
        ApplyPoint(localPosition));

    /// <summary>True when the matrix mirrors space (its determinant is negative).</summary>
    public bool isMirrored => Vec3.Dot(Vec3.Cross(axisX, axisY), axisZ) < 0f;

    public Vec3 ApplyPoint(Vec3 point) => origin + ApplyVector(point);

    public Vec3 ApplyVector(Vec3 vector) => axisX * vector.x + axisY * vector.y + axisZ * vector.z;

    /// <summary>The same matrix in raylib's layout (column vectors, translation in the fourth column).</summary>
    public Matrix4x4 ToRaylib() => new(
        axisX.x, axisY.x, axisZ.x, origin.x,
        axisX.y, axisY.y, axisZ.y, origin.y,
        axisX.z, axisY.z, axisZ.z, origin.z,
        0f, 0f, 0f, 1f);
}
