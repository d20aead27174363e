/*
 * Keeps GPU copies of engine meshes, looked up by mesh id and rebuilt when the mesh's version
 * differs. Get returns the cached entry or has Upload cut the triangles into chunks that 16-bit
 * indices can address, each sent to the GPU by UploadChunk. The cache owns the parts it hands out:
 * a changed mesh or Dispose unloads them, so callers should ask again rather than hold on to them.
 * Uploading and unloading both need the graphics context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Airtime.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>A mesh on the GPU with the sphere around it (its own space) for skipping it when out of view.</summary>
public sealed record GpuMesh(int Version, RlMesh[] Parts, Vector3 Centre, float Radius);

/// <summary>Uploads engine meshes to the GPU once (again when they change), split into 16-bit-index chunks.</summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;
    private readonly Dictionary<int, GpuMesh> uploaded = new();

    public GpuMesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var entry) && entry.Version == mesh.Version) return entry;
        // A non-null entry here is an outdated version, whose buffers would leak if it were merely
        // replaced.
        if (entry is not null) foreach (var p in entry.Parts) Raylib.UnloadMesh(p);
        var (min, max) = mesh.Bounds();
        // The sphere encloses the bounding box: corners (0,0,0) and (2,4,4) give centre (1,2,2)
        // and radius 3, half the diagonal of 6.
        entry = new GpuMesh(mesh.Version, Upload(mesh), (min + max) / 2f, (max - min).Length() / 2f);
        uploaded[mesh.Id] = entry;
        return entry;
    }

    private static RlMesh[] Upload(EngineMesh mesh)
    {
        var parts = new List<RlMesh>();
        var tris = mesh.Indices;
        var start = 0;
        while (start < tris.Length)
        {
            // Take whole triangles until the chunk would pass the 16-bit vertex limit.
            var map = new Dictionary<int, int>();
            var chunkIndices = new List<ushort>();
            var i = start;
            // Indices are read three at a time, so one or two left over at the end are ignored.
            for (; i + 2 < tris.Length; i += 3)
            {
                // Only corners not yet in this chunk use up space. With 65534 vertices taken, a
                // triangle bringing two new ones would make 65536, so it starts the next chunk.
                var fresh = 0;
                for (var k = 0; k < 3; k++) if (!map.ContainsKey(tris[i + k])) fresh++;
                if (map.Count + fresh > MaxChunkVertices) break;
                for (var k = 0; k < 3; k++)
                {
                    if (!map.TryGetValue(tris[i + k], out var local))
                    {
                        // The count before insertion is the next free local index; at the limit
                        // the last one is 65534, which fits a ushort.
                        local = map.Count;
                        map[tris[i + k]] = local;
                    }
                    chunkIndices.Add((ushort)local);
                }
            }
            parts.Add(UploadChunk(mesh, map, chunkIndices));
            start = i;
            // Without this exit, one or two leftover indices would keep the loop running with no
            // progress. Otherwise the next chunk begins at the triangle that did not fit and
            // stores its own copy of shared vertices.
            if (i + 2 >= tris.Length) break;
        }
        return parts.ToArray();
    }

    private static RlMesh UploadChunk(EngineMesh mesh, Dictionary<int, int> map, List<ushort> indices)
    {
        var n = map.Count;
        // UnloadMesh frees these arrays along with the GPU buffers, so they must come from the
        // native heap. Texture coordinates are zeroed because they stay unwritten when the mesh
        // has no matching set.
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(indices.Count * sizeof(ushort))),
        };
        // Colours count only with exactly one per vertex; otherwise the pointer stays null and
        // raylib supplies white.
        var hasColors = mesh.Colors is { Length: > 0 } && mesh.Colors.Length == mesh.Vertices.Length;
        if (hasColors) m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        var hasUvs = mesh.Uvs is { } uvs && uvs.Length == mesh.Vertices.Length;
        foreach (var (source, local) in map)
        {
            var v = mesh.Vertices[source];
            // A vertex without a normal is lit as if it faced straight up.
            var nn = source < mesh.Normals.Length ? mesh.Normals[source] : Vector3.UnitY;
            m.Vertices[local * 3] = v.X; m.Vertices[local * 3 + 1] = v.Y; m.Vertices[local * 3 + 2] = v.Z;
            m.Normals[local * 3] = nn.X; m.Normals[local * 3 + 1] = nn.Y; m.Normals[local * 3 + 2] = nn.Z;
            if (hasUvs)
            {
                var uv = mesh.Uvs![source];
                m.TexCoords[local * 2] = uv.X; m.TexCoords[local * 2 + 1] = uv.Y;
            }
            if (hasColors)
            {
                var c = mesh.Colors![source];
                m.Colors[local * 4] = ToByte(c.R); m.Colors[local * 4 + 1] = ToByte(c.G);
                m.Colors[local * 4 + 2] = ToByte(c.B); m.Colors[local * 4 + 3] = ToByte(c.A);
            }
        }
        for (var i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        // UploadMesh writes the buffer ids into the struct, so it is passed by reference and
        // returned only afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Adding a half rounds to nearest: 0.5 becomes 128, and 1 gives 255.5, clamped to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
            foreach (var p in entry.Parts) Raylib.UnloadMesh(p);
        uploaded.Clear();
    }
}
