using System.Numerics;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Builds the round shapes in our sizes: a capsule (height 2, diameter 1), a centred cylinder (height 2, diameter 1,
/// raylib's stands on its base) and a sphere (diameter 1) with shared vertices. Triangles wind counter-clockwise seen from
/// outside, as raylib's own meshes do.
/// </summary>
internal static class RoundMeshBuilder
{
    private const float Radius = 0.5f;

    /// <summary>Two hemispheres of radius 0.5 whose centres sit at y = ±0.5, joined by the straight side.</summary>
    public static Mesh Capsule(int slices, int ringsPerCap)
    {
        var rows = 2 * (ringsPerCap + 1);
        var columns = slices + 1;
        var mesh = NewMesh(rows * columns, 2 * (rows - 1) * slices);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();

        var vertex = 0;
        for (var row = 0; row < rows; row++)
        {
            // The lower cap runs from its pole to its equator, then the upper cap from its equator to its pole;
            // the two equator rows share normals, so the straight side between them shades smoothly.
            var upper = row > ringsPerCap;
            var ring = upper ? row - (ringsPerCap + 1) : row;
            var latitude = upper
                ? MathF.PI / 2f * ring / ringsPerCap
                : -MathF.PI / 2f + MathF.PI / 2f * ring / ringsPerCap;
            var centreY = upper ? 0.5f : -0.5f;
            for (var column = 0; column < columns; column++)
            {
                var longitude = 2f * MathF.PI * column / slices;
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude),
                    MathF.Cos(latitude) * MathF.Sin(longitude));
                vertices[vertex] = normal * Radius + new Vector3(0f, centreY, 0f);
                normals[vertex] = normal;
                uvs[vertex] = new Vector2((float)column / slices, (float)row / (rows - 1));
                vertex++;
            }
        }

        WindGrid(mesh.IndicesAs<ushort>(), 0, rows, columns);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A sphere of radius 0.5 around the y axis, its vertices shared between the triangles that meet there (raylib's
    /// own repeats each vertex for every triangle, five times the vertices to transform for the same shape).
    /// </summary>
    public static Mesh Sphere(int slices, int rings)
    {
        var rows = rings + 1;
        var columns = slices + 1;
        var mesh = NewMesh(rows * columns, 2 * rings * slices);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();

        var vertex = 0;
        for (var row = 0; row < rows; row++)
        {
            var latitude = -MathF.PI / 2f + MathF.PI * row / rings;
            for (var column = 0; column < columns; column++)
            {
                var longitude = 2f * MathF.PI * column / slices;
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude),
                    MathF.Cos(latitude) * MathF.Sin(longitude));
                vertices[vertex] = normal * Radius;
                normals[vertex] = normal;
                uvs[vertex] = new Vector2((float)column / slices, (float)row / rings);
                vertex++;
            }
        }

        WindGrid(mesh.IndicesAs<ushort>(), 0, rows, columns);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A round side from y = -1 to y = 1 and two flat caps.</summary>
    public static Mesh Cylinder(int slices)
    {
        var columns = slices + 1;
        var sideVertices = 2 * columns;
        var capVertices = slices + 2;
        var mesh = NewMesh(sideVertices + 2 * capVertices, 2 * slices + 2 * slices);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        var vertex = 0;
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? -1f : 1f;
            for (var column = 0; column < columns; column++)
            {
                var longitude = 2f * MathF.PI * column / slices;
                var normal = new Vector3(MathF.Cos(longitude), 0f, MathF.Sin(longitude));
                vertices[vertex] = normal * Radius + new Vector3(0f, y, 0f);
                normals[vertex] = normal;
                uvs[vertex] = new Vector2((float)column / slices, row);
                vertex++;
            }
        }

        var index = WindGrid(indices, 0, 2, columns);
        index = AddCap(vertices, normals, uvs, indices, ref vertex, index, slices, 1f);
        AddCap(vertices, normals, uvs, indices, ref vertex, index, slices, -1f);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A mesh with room for positions, normals, texture coordinates and indices.</summary>
    private static Mesh NewMesh(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>Two triangles per cell of a grid of rows around the y axis, rows going upwards.</summary>
    private static int WindGrid(Span<ushort> indices, int index, int rows, int columns)
    {
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < columns - 1; column++)
            {
                var below = (ushort)(row * columns + column);
                var belowNext = (ushort)(below + 1);
                var above = (ushort)(below + columns);
                var aboveNext = (ushort)(above + 1);
                indices[index++] = below;
                indices[index++] = above;
                indices[index++] = belowNext;
                indices[index++] = belowNext;
                indices[index++] = above;
                indices[index++] = aboveNext;
            }
        }

        return index;
    }

    private static int AddCap(Span<Vector3> vertices, Span<Vector3> normals, Span<Vector2> uvs, Span<ushort> indices,
        ref int vertex, int index, int slices, float side)
    {
        var normal = new Vector3(0f, side, 0f);
        var centre = (ushort)vertex;
        vertices[vertex] = normal;
        normals[vertex] = normal;
        uvs[vertex] = new Vector2(0.5f, 0.5f);
        vertex++;
        var first = vertex;
        for (var column = 0; column <= slices; column++)
        {
            var longitude = 2f * MathF.PI * column / slices;
            var around = new Vector2(MathF.Cos(longitude), MathF.Sin(longitude));
            vertices[vertex] = new Vector3(around.X * Radius, side, around.Y * Radius);
            normals[vertex] = normal;
            uvs[vertex] = new Vector2(0.5f + around.X * 0.5f, 0.5f + around.Y * 0.5f);
            vertex++;
        }

        for (var column = 0; column < slices; column++)
        {
            var current = (ushort)(first + column);
            var next = (ushort)(current + 1);
            // Seen from above the ring runs clockwise, so the top cap takes it backwards.
            indices[index++] = centre;
            indices[index++] = side > 0f ? next : current;
            indices[index++] = side > 0f ? current : next;
        }

        return index;
    }
}
