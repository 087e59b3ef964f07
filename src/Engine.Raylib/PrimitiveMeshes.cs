using Engine.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The uploaded meshes of the primitive shapes: full ones for the picture, coarser ones for the shadow map.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> meshes = new();
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> shadowMeshes = new();

    public Rl.Mesh Lit(PrimitiveShape shape) => meshes[shape];

    public Rl.Mesh Shadow(PrimitiveShape shape) => shadowMeshes[shape];

    public void Load()
    {
        meshes[PrimitiveShape.Box] = GenMeshCube(1f, 1f, 1f);
        meshes[PrimitiveShape.Sphere] = LoadRound(16, 8, 0f);
        meshes[PrimitiveShape.Plane] = GenMeshPlane(10f, 10f, 1, 1);
        meshes[PrimitiveShape.Quad] = GenMeshCube(1f, 1f, 0.001f);
        meshes[PrimitiveShape.Cylinder] = GenMeshCylinder(0.5f, 2f, 16);
        meshes[PrimitiveShape.Capsule] = LoadRound(16, 6, 1f);

        // A shadow some ten texels across shows no facets: casters draw into the map with fewer vertices.
        shadowMeshes[PrimitiveShape.Box] = meshes[PrimitiveShape.Box];
        shadowMeshes[PrimitiveShape.Quad] = meshes[PrimitiveShape.Quad];
        shadowMeshes[PrimitiveShape.Sphere] = LoadRound(10, 4, 0f);
        shadowMeshes[PrimitiveShape.Capsule] = LoadRound(10, 3, 1f);
        shadowMeshes[PrimitiveShape.Cylinder] = GenMeshCylinder(0.5f, 2f, 10);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            UnloadMesh(mesh);
        }

        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder })
        {
            UnloadMesh(shadowMeshes[shape]);
        }
    }

    /// <summary>A sphere (no tube) or a capsule of the given tube length, indexed and uploaded.</summary>
    internal static Rl.Mesh LoadRound(int slices, int rings, float tube)
    {
        var (positions, normals, texCoords, indices) = CapsuleGeometry.Build(slices, rings, tube);
        var mesh = new Rl.Mesh(positions.Length / 3, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<float>());
        normals.CopyTo(mesh.NormalsAs<float>());
        texCoords.CopyTo(mesh.TexCoordsAs<float>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
