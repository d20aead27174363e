/*
 * Builds a unit sphere out of 16 separate meshes, each with its own bounding sphere, and draws the
 * ones the view volume can see. Draw uploads the sky's colours, scales the sphere to half the far
 * distance around the eye, and tests each sector before sending it. The vertex stage computes
 * whatever changes slowly, and the fragment stage adds cloud noise and the sun's disc. The
 * vertices are GL-space directions while the eye and view volume use engine space, so Draw mirrors
 * between the two.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Airtime.Engine.Rendering;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// A sphere around the camera on the far plane, drawn after the solid meshes' depth: gradient, sun glow
/// and clouds from a tiling noise picture. The sphere is cut into sectors so only those in view are sent.
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{
    // The gradient, the sun's glow and where the clouds lie change slowly over the dome: worked out per
    // vertex of a fine sphere, so each pixel only reads the clouds (and near the sun draws its disc).
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform vec3 sunDir;
        uniform float cloudsBelow;
        uniform float time;
        out vec3 direction;
        out vec3 skyColor;
        out vec3 cloudLit;
        out vec2 cloudUv;
        out float cloudAmount;
        out float nearSun;
        void main() {
            direction = vertexPosition;
            vec3 d = normalize(vertexPosition);
            float h = d.y;
            skyColor = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.6)) : mix(horizon, below, sqrt(-h));
            float s = max(dot(d, -sunDir), 0.0);
            float s4 = s * s * s * s;
            skyColor += sunColor * s4 * s4 * s4 * 0.35;
            cloudLit = cloudColor * (0.85 + 0.25 * s4);
            float layer = h >= 0.0 ? 1.0 : cloudsBelow;
            cloudAmount = smoothstep(0.01, 0.25, abs(h)) * layer * 0.9;
            cloudUv = d.xz / (abs(h) + 0.08) * 0.25 + vec2(time * 0.002, time * 0.0008);
            nearSun = s;
            // On the far plane: drawn after the solid meshes, it only shades the pixels they left.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// nearSun is interpolated between vertices and only serves as a cheap gate. The disc itself
    /// uses the exact direction, because at about 2.3 degrees in radius it is finer than the vertex
    /// grid. Cover sets the noise threshold: 0.5 ramps clouds in from 0.5 to 0.8.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 direction;
        in vec3 skyColor;
        in vec3 cloudLit;
        in vec2 cloudUv;
        in float cloudAmount;
        in float nearSun;
        uniform vec3 sunColor;
        uniform vec3 sunDir;
        uniform float cover;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec3 sky = skyColor;
            // Only near the sun: elsewhere whole blocks of pixels skip the disc.
            if (nearSun > 0.99) sky += sunColor * smoothstep(0.9985, 0.9992, dot(normalize(direction), -sunDir)) * 1.5;
            float c = smoothstep(1.0 - cover, 1.05 - cover * 0.5, texture(texture0, cloudUv).r) * cloudAmount;
            finalColor = vec4(mix(sky, cloudLit, c), 1.0);
        }
        """;

    /// <summary>
    /// From pole to pole, 3.75 degrees each. Must stay even, since the sphere is split at ring
    /// Rings / 2.
    /// </summary>
    private const int Rings = 48;
    /// <summary>
    /// Must stay a multiple of SectorSlices, or the last sector would run past the full turn and
    /// overlap the first.
    /// </summary>
    private const int Slices = 64;
    /// <summary>
    /// Eight slices span 45 degrees. Fewer would cull more tightly but need more draw calls.
    /// </summary>
    private const int SectorSlices = 8;
    /// <summary>
    /// Centre and radius are for the unit sphere in GL space; Draw scales them.
    /// </summary>
    private readonly (Raylib_cs.Mesh Mesh, Vector3 Centre, float Radius)[] sectors;
    private Raylib_cs.Material material;
    private readonly Texture2D cloudTexture;
    private readonly int zenithLoc, horizonLoc, belowLoc, sunColorLoc, cloudColorLoc, sunDirLoc, coverLoc, belowCloudsLoc, timeLoc;

    public SkyDome()
    {
        sectors = Sectors();
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        cloudTexture = CloudNoise.Texture();
        // DrawMesh feeds the albedo map to texture0, the sampler the clouds are read from.
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = cloudTexture; }
        var s = material.Shader;
        zenithLoc = Raylib.GetShaderLocation(s, "zenith");
        horizonLoc = Raylib.GetShaderLocation(s, "horizon");
        belowLoc = Raylib.GetShaderLocation(s, "below");
        sunColorLoc = Raylib.GetShaderLocation(s, "sunColor");
        cloudColorLoc = Raylib.GetShaderLocation(s, "cloudColor");
        sunDirLoc = Raylib.GetShaderLocation(s, "sunDir");
        coverLoc = Raylib.GetShaderLocation(s, "cover");
        belowCloudsLoc = Raylib.GetShaderLocation(s, "cloudsBelow");
        timeLoc = Raylib.GetShaderLocation(s, "time");
    }

    /// <summary>Draws the sky around <paramref name="eye"/>; call inside the 3D pass after the solid meshes' depth, before they are lit.</summary>
    public void Draw(Sky sky, Vector3 eye, Vector3 glSunDir, float farClip, float time, in ViewVolume view)
    {
        var s = material.Shader;
        Set(s, zenithLoc, sky.Zenith);
        Set(s, horizonLoc, sky.Horizon);
        Set(s, belowLoc, sky.Below);
        Set(s, sunColorLoc, sky.Sun);
        Set(s, cloudColorLoc, sky.Clouds);
        var dir = Vector3.Normalize(glSunDir);
        Raylib.SetShaderValue(s, sunDirLoc, &dir, ShaderUniformDataType.Vec3);
        // Keeps the shader's two smoothstep edges in rising order.
        var cover = Math.Clamp(sky.Cover, 0f, 1f);
        Raylib.SetShaderValue(s, coverLoc, &cover, ShaderUniformDataType.Float);
        var belowClouds = sky.CloudsBelow ? 1f : 0f;
        Raylib.SetShaderValue(s, belowCloudsLoc, &belowClouds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, timeLoc, &time, ShaderUniformDataType.Float);
        // A far distance of 1000 gives a sphere of radius 500. This doesn't set the drawn depth,
        // as the vertex stage puts each vertex on the far plane.
        var radius = farClip * 0.5f;
        // Scale comes before translation, so the sphere grows about its own centre and then moves
        // to the eye. The transpose turns numerics' row-vector matrix into the column-vector form
        // raylib takes.
        var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(SceneRenderer.ToGl(eye)));
        // Sky pixels must leave the depth buffer as it was; writes are restored after the loop.
        Rlgl.DisableDepthMask();
        // The view volume works in engine space, so each GL centre is mirrored back; ToGl is its
        // own inverse. At radius 500, a centre x of 0.5 becomes an offset of -250 from the eye.
        foreach (var (mesh, centre, size) in sectors)
            if (view.Sees(eye + SceneRenderer.ToGl(centre) * radius, size * radius)) Raylib.DrawMesh(mesh, material, world);
        Rlgl.EnableDepthMask();
    }

    // A unit sphere in rings from the bottom up and slices around, each sector a few slices of one half.
    private static (Raylib_cs.Mesh, Vector3, float)[] Sectors()
    {
        var list = new List<(Raylib_cs.Mesh, Vector3, float)>();
        // Half 0 covers rings 0 to 24 and half 1 rings 24 to 48; first runs 0, 8, up to 56. That
        // makes 2 * 8 = 16 sectors.
        for (var half = 0; half < 2; half++)
            for (var first = 0; first < Slices; first += SectorSlices)
                list.Add(Sector(half * Rings / 2, Rings / 2, first));
        return list.ToArray();
    }

    private static (Raylib_cs.Mesh, Vector3, float) Sector(int firstRing, int rings, int firstSlice)
    {
        // One column more than slices, because neighbouring sectors are separate meshes and each
        // needs its own copy of the shared edge.
        var columns = SectorSlices + 1;
        // 25 rows of 9 columns give 225 vertices, well within the ushort indices.
        var count = (rings + 1) * columns;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = rings * SectorSlices * 2,
            Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(count * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(rings * SectorSlices * 6 * sizeof(ushort))),
        };
        // Starting from the extremes lets the first vertex replace both bounds.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var ring = 0; ring <= rings; ring++)
        {
            // Ring 0 gives -90 degrees, ring 24 the horizon and ring 48 +90. Counting from the
            // sphere's first ring, not the sector's, makes the two halves meet at the horizon.
            var elevation = MathF.PI * ((firstRing + ring) / (float)Rings - 0.5f);
            for (var c = 0; c < columns; c++)
            {
                var azimuth = MathF.Tau * (firstSlice + c) / Slices;
                var p = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
                var v = ring * columns + c;
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
        }
        var i = 0;
        for (var ring = 0; ring < rings; ring++)
            for (var c = 0; c < SectorSlices; c++)
            {
                // a is on the lower ring and b directly above it. The first quad becomes 0, 9, 1
                // and 1, 9, 10. At each pole one of the two triangles collapses to no area, which
                // draws nothing.
                var a = (ushort)(ring * columns + c);
                var b = (ushort)(a + columns);
                ReadOnlySpan<ushort> quad = [a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)];
                foreach (var index in quad) mesh.Indices[i++] = index;
            }
        Raylib.UploadMesh(ref mesh, false);
        // Half the box's diagonal reaches its corners, so the sphere encloses every vertex, if
        // somewhat loosely.
        return (mesh, (low + high) / 2f, (high - low).Length() / 2f);
    }

    /// <summary>
    /// The colour is repacked as three floats to match the vec3 uniforms, which leaves alpha out.
    /// </summary>
    private static void Set(Shader s, int loc, Airtime.Engine.Rendering.Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Each sector has its own buffers and native arrays, so they are unloaded one by one, with the
    /// GL context still alive.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(material.Shader);
        Raylib.UnloadTexture(cloudTexture);
        foreach (var (mesh, _, _) in sectors) Raylib.UnloadMesh(mesh);
    }
}
