/*
 * Paints the sky by giving each pixel a view direction and computing its colour from that alone.
 * The constructor builds the triangle, the shader and the cloud texture once and keeps them in a
 * raylib material. Draw turns the camera into three vectors, uploads them with the sky's colours,
 * and draws with depth writes off. It has to follow the depth pass: the triangle lies at depth 1,
 * so it is the depth already stored that keeps it off the solids.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// The sky as one triangle over the whole screen on the far plane, drawn after the solid meshes' depth so
/// it only shades the pixels they leave: gradient, sun glow and disc, and clouds from a tiling noise picture,
/// all worked out from each pixel's view direction.
/// </summary>
public sealed unsafe class SkyBackground : IDisposable
{
    // The corners' view directions interpolate linearly across the screen, so the vertex stage is all
    // the camera costs; everything else is per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        out vec3 direction;
        void main() {
            direction = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Interpolated directions aren't unit length, so each is normalised first. The glow is the
    /// sun's cosine to the twelfth power: 0.9 gives about 0.28, times 0.35. The disc is full within
    /// about 2.3 degrees of the sun and gone by 3.1. Adding 0.08 to the height keeps the cloud
    /// coordinates finite at the horizon. Cover moves the noise threshold: 0 needs values above 1,
    /// so no cloud appears, and 0.5 ramps from 0.5 to 0.8.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform vec3 sunDir;
        uniform float cover;
        uniform float cloudsBelow;
        uniform float time;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 sky = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.6)) : mix(horizon, below, sqrt(-h));
            float s = max(dot(d, -sunDir), 0.0);
            float s4 = s * s * s * s;
            sky += sunColor * s4 * s4 * s4 * 0.35;
            // Only near the sun: elsewhere whole blocks of pixels skip the disc.
            if (s > 0.99) sky += sunColor * smoothstep(0.9985, 0.9992, s) * 1.5;
            vec3 cloudLit = cloudColor * (0.85 + 0.25 * s4);
            float layer = h >= 0.0 ? 1.0 : cloudsBelow;
            float amount = smoothstep(0.01, 0.25, abs(h)) * layer * 0.9;
            vec2 uv = d.xz / (abs(h) + 0.08) * 0.25 + vec2(time * 0.002, time * 0.0008);
            float c = smoothstep(1.0 - cover, 1.05 - cover * 0.5, texture(texture0, uv).r) * amount;
            finalColor = vec4(mix(sky, cloudLit, c), 1.0);
        }
        """;

    /// <summary>
    /// Holds native vertex memory as well as GPU buffers; Dispose releases it through UnloadMesh.
    /// </summary>
    private readonly Raylib_cs.Mesh screen;
    private Raylib_cs.Material material;
    private readonly Texture2D cloudTexture;
    private readonly int forwardLoc, rightLoc, upLoc;
    private readonly int zenithLoc, horizonLoc, belowLoc, sunColorLoc, cloudColorLoc, sunDirLoc, coverLoc, belowCloudsLoc, timeLoc;

    public SkyBackground()
    {
        screen = ScreenTriangle();
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        cloudTexture = CloudNoise.Texture();
        // DrawMesh binds the albedo map to the sampler named texture0, which is how the clouds
        // reach the shader.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = cloudTexture;
        var s = material.Shader;
        forwardLoc = Raylib.GetShaderLocation(s, "viewForward");
        rightLoc = Raylib.GetShaderLocation(s, "viewRight");
        upLoc = Raylib.GetShaderLocation(s, "viewUp");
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

    /// <summary>
    /// Draws the sky behind what is already in the depth buffer, for a camera looking along
    /// <paramref name="forward"/> with <paramref name="up"/> (GL space) and the given vertical field of view.
    /// </summary>
    public void Draw(Sky sky, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, Vector3 glSunDir, float time)
    {
        var s = material.Shader;
        // These scales match the perspective projection. With 90 degrees and aspect 2, tanHalf is
        // 1, so the screen's top right corner looks along f + 2 * right + top.
        var tanHalf = MathF.Tan(fieldOfViewDegrees * Rotations.Deg2Rad / 2f);
        var f = Vector3.Normalize(forward);
        // An up vector parallel to forward gives a zero cross product, and NaN once normalised.
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        // The given up need not be square to the view; this one is, and it has unit length because
        // right and f are perpendicular units.
        var top = Vector3.Cross(right, f);
        Set(s, forwardLoc, f);
        Set(s, rightLoc, right * (tanHalf * aspect));
        Set(s, upLoc, top * tanHalf);
        Set(s, zenithLoc, sky.Zenith);
        Set(s, horizonLoc, sky.Horizon);
        Set(s, belowLoc, sky.Below);
        Set(s, sunColorLoc, sky.Sun);
        Set(s, cloudColorLoc, sky.Clouds);
        Set(s, sunDirLoc, Vector3.Normalize(glSunDir));
        // Within 0..1 the shader's lower smoothstep edge stays below its upper one, as GLSL
        // requires.
        var cover = Math.Clamp(sky.Cover, 0f, 1f);
        Raylib.SetShaderValue(s, coverLoc, &cover, ShaderUniformDataType.Float);
        var belowClouds = sky.CloudsBelow ? 1f : 0f;
        Raylib.SetShaderValue(s, belowCloudsLoc, &belowClouds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, timeLoc, &time, ShaderUniformDataType.Float);
        // The sky only tests depth. The mask must come back on afterwards, or later passes would
        // write no depth.
        Rlgl.DisableDepthMask();
        // The vertex stage ignores the model matrix, so identity is only a filler.
        Raylib.DrawMesh(screen, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    // Corners in screen coordinates, -1..1 across; the one triangle covers the whole screen.
    private static Raylib_cs.Mesh ScreenTriangle()
    {
        // The corners are (-1,-1), (3,-1) and (-1,3). The long edge runs through (1,1), so the
        // whole -1..1 square lies inside and no diagonal seam crosses the screen.
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f];
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = 3,
            TriangleCount = 1,
            Vertices = (float*)NativeMemory.Alloc((nuint)(corners.Length * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(3 * 2 * sizeof(float))),
        };
        corners.CopyTo(new Span<float>(mesh.Vertices, corners.Length));
        // Upload writes the buffer ids into the struct, so the mesh must be returned after this
        // call, not copied before it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Alpha is dropped; the sky is written opaque.
    /// </summary>
    private static void Set(Shader s, int loc, Airtime.Engine.Rendering.Color c) => Set(s, loc, new Vector3(c.R, c.G, c.B));

    private static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Call while the GL context is alive, and don't draw afterwards.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(material.Shader);
        Raylib.UnloadTexture(cloudTexture);
        Raylib.UnloadMesh(screen);
    }
}
