using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Airtime.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>A drawable piece of a mesh on the GPU with the sphere around it (the mesh's own space), for skipping it when out of view.</summary>
public readonly record struct GpuPart(RlMesh Mesh, Vector3 Centre, float Radius);

public sealed record GpuMesh(int Version, GpuPart[] Parts);

/// <summary>
/// Uploads engine meshes to the GPU once (again when they change), in 16-bit-index chunks; a big mesh
/// spread wider than a region (a level's merged scenery) is cut into regions first, so each can be
/// skipped on its own when it is out of view or out of the sun's map.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxChunkVertices = 65535;
    private const float RegionSize = 200f;
    // Below this, one draw costs a software renderer more than the vertices a region would skip.
    private const int RegionMinVertices = 4096;
    private readonly Dictionary<int, GpuMesh> uploaded = new();

    public GpuMesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var entry) && entry.Version == mesh.Version) return entry;
        if (entry is not null) foreach (var p in entry.Parts) Raylib.UnloadMesh(p.Mesh);
        entry = new GpuMesh(mesh.Version, Upload(mesh));
        uploaded[mesh.Id] = entry;
        return entry;
    }

    private static GpuPart[] Upload(EngineMesh mesh)
    {
        var parts = new List<GpuPart>();
        foreach (var region in Regions(mesh))
        {
            var start = 0;
            while (start + 2 < region.Count)
            {
                // Take whole triangles until the chunk would pass the 16-bit vertex limit.
                var map = new Dictionary<int, int>();
                var chunkIndices = new List<ushort>();
                var i = start;
                for (; i + 2 < region.Count; i += 3)
                {
                    var fresh = 0;
                    for (var k = 0; k < 3; k++) if (!map.ContainsKey(region[i + k])) fresh++;
                    if (map.Count + fresh > MaxChunkVertices) break;
                    for (var k = 0; k < 3; k++)
                    {
                        if (!map.TryGetValue(region[i + k], out var local))
                        {
                            local = map.Count;
                            map[region[i + k]] = local;
                        }
                        chunkIndices.Add((ushort)local);
                    }
                }
                parts.Add(UploadChunk(mesh, map, chunkIndices));
                start = i;
            }
        }
        return parts.ToArray();
    }

    // The triangles' indices grouped by the square of ground their centre lies in.
    private static IEnumerable<List<int>> Regions(EngineMesh mesh)
    {
        var tris = mesh.Indices;
        var (min, max) = mesh.Bounds();
        if (mesh.Vertices.Length < RegionMinVertices || MathF.Max(max.X - min.X, max.Z - min.Z) <= RegionSize) return [[.. tris]];
        var regions = new SortedDictionary<(int, int), List<int>>();
        var v = mesh.Vertices;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var centre = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.X / RegionSize), (int)MathF.Floor(centre.Z / RegionSize));
            if (!regions.TryGetValue(key, out var list)) regions[key] = list = new List<int>();
            list.Add(tris[i]); list.Add(tris[i + 1]); list.Add(tris[i + 2]);
        }
        return regions.Values;
    }

    private static GpuPart UploadChunk(EngineMesh mesh, Dictionary<int, int> map, List<ushort> indices)
    {
        var n = map.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(indices.Count * sizeof(ushort))),
        };
        var hasColors = mesh.Colors is { Length: > 0 } && mesh.Colors.Length == mesh.Vertices.Length;
        if (hasColors) m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        var hasUvs = mesh.Uvs is { } uvs && uvs.Length == mesh.Vertices.Length;
        foreach (var (source, local) in map)
        {
            var v = mesh.Vertices[source];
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
        Raylib.UploadMesh(ref m, false);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var source in map.Keys)
        {
            low = Vector3.Min(low, mesh.Vertices[source]);
            high = Vector3.Max(high, mesh.Vertices[source]);
        }
        return new GpuPart(m, (low + high) / 2f, (high - low).Length() / 2f);
    }

    /// <summary>
    /// Adding a half rounds to nearest: 0.5 becomes 128, and 1 gives 255.5, clamped to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
            foreach (var p in entry.Parts) Raylib.UnloadMesh(p.Mesh);
        uploaded.Clear();
    }
}
