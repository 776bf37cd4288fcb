using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitive shapes, in unit sizes: box 1×1×1, sphere of diameter 1, capsule and cylinder
/// of height 2 and diameter 1, plane 10×10 facing up. Each object's world matrix scales them.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] m_meshes = new Mesh[5];

    public MeshLibrary()
    {
        m_meshes[(int)PrimitiveMesh.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        m_meshes[(int)PrimitiveMesh.Sphere] = RoundMeshBuilder.Sphere(16, 10);
        m_meshes[(int)PrimitiveMesh.Capsule] = RoundMeshBuilder.Capsule(16, 4);
        m_meshes[(int)PrimitiveMesh.Cylinder] = RoundMeshBuilder.Cylinder(16);
        m_meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    }

    public Mesh this[PrimitiveMesh mesh] => m_meshes[(int)mesh];

    public void Dispose()
    {
        for (var i = 0; i < m_meshes.Length; i++)
        {
            Raylib.UnloadMesh(m_meshes[i]);
        }
    }
}
