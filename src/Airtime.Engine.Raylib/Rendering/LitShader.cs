/*
 * Compiles one GLSL program for lit surfaces and sends its uniforms from C#. The constructor looks
 * up the uniform locations once; after that the setters only write values, which stay in the
 * program until they are written again. SceneRenderer calls SetFrame and SetShadows once per
 * frame, then SetSurface whenever the material changes, and SetFogColor before each see-through
 * object. Directions and positions must already be in the mirrored GL space, because nothing here
 * converts them.
 */
using System.Numerics;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// The sun with its shadow map, sky-tinted ambient, a texture, emission, a highlight and distance
/// fog in the horizon's colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Normals go through matNormal, the inverse transpose MeshPass computes, so they stay
    /// perpendicular under uneven scaling. fragShadow maps the light's -1..1 range to 0..1 on all
    /// three axes: -1 gives 0, 0 gives 0.5 and 1 gives 1, matching both texture coordinates and
    /// stored depth.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvScroll;
        uniform float time;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragShadow;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragUv = vertexTexCoord + uvScroll * time;
            // The sun's projection is orthographic (w is 1): its map coordinates are ready here.
            fragShadow = (lightVP * vec4(fragWorld, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The depth bias grows from 0.0015 where the surface faces the sun to 0.0045 at grazing
    /// angles, so surfaces don't shadow themselves. Shadows fade over the outer twelfth of the map:
    /// 0.04 from the edge they have 0.48 of full strength. A shadowed surface keeps 0.35 of its
    /// diffuse light. Normals are turned towards the eye because the scene is drawn without
    /// backface culling. Fog follows distance: density 0.01 at 100 units gives about 0.63. Unlit
    /// surfaces skip the lighting but still get fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform int shadows;
        uniform float gloss;
        out vec4 finalColor;
        float sunVisible(vec3 n) {
            if (shadows == 0) return 1.0;
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0015 + 0.003 * (1.0 - abs(dot(n, lightDir)));
            // One look-up: a software renderer pays for each one on every lit pixel.
            float lit = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            // Fade out towards the map's edge so its square never shows.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            return mix(1.0, lit, clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0));
        }
        void main() {
            vec4 base = colDiffuse * fragColor * texture(texture0, fragUv);
            vec3 lit = base.rgb;
            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                if (dot(n, toEye) < 0.0) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sun = 1.0;
                if (diffuse > 0.0) sun = sunVisible(n);
                float sky = 0.8 + 0.2 * n.y;
                float highlight = 0.0;
                if (gloss > 0.0) highlight = gloss * pow(max(dot(n, normalize(toEye / dist - lightDir)), 0.0), 40.0);
                lit = base.rgb * (ambient * sky + lightColor * diffuse * (0.35 + 0.65 * sun)) + lightColor * highlight * sun + emission;
            }
            float fog = 1.0 - exp(-fogDensity * dist);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// A location is -1 when the linked program has no such active uniform, and GL silently ignores
    /// writes to it. A misspelt name therefore shows up as a missing effect, not as an error.
    /// </summary>
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, fogColorLoc, fogDensityLoc, viewPosLoc, unlitLoc;
    private readonly int lightVpLoc, shadowsLoc, glossLoc, uvScrollLoc, timeLoc;

    /// <summary>
    /// Needs a live GL context, since it compiles and links straight away.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // MeshPass finds its uniforms through this table, not by name, and skips the model or
        // normal matrix when the entry is negative.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // The shadow map rides in the material's second texture slot.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        lightVpLoc = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowsLoc = Raylib.GetShaderLocation(Shader, "shadows");
        glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        uvScrollLoc = Raylib.GetShaderLocation(Shader, "uvScroll");
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
    }

    /// <summary>
    /// The struct is returned by value, but Locs is a pointer, so the writes in the constructor
    /// reach the table that copies share.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// lightDir is the way the light travels, from the sun to the ground; the shader negates it to
    /// point at the sun. It is normalised here because the fragment stage uses it in dot products
    /// as it is. A zero vector would become NaN.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 viewPos, float time)
    {
        Set(lightDirLoc, Vector3.Normalize(lightDir));
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(fogColorLoc, fogColor);
        Set(fogDensityLoc, fogDensity);
        Set(viewPosLoc, viewPos);
        Set(timeLoc, time);
    }

    /// <summary>What far pixels fade into: the horizon's colour for surfaces, black for glows, which add light and so fade out.</summary>
    public void SetFogColor(Vector3 fogColor) => Set(fogColorLoc, fogColor);

    /// <summary>The light's view-projection in the numerics convention, or null without shadows this frame.</summary>
    public void SetShadows(Matrix4x4? lightViewProjection)
    {
        // With the flag at 0 the shader returns full sun before it reads the map, so a matrix left
        // from an earlier frame does no harm.
        Set(shadowsLoc, lightViewProjection is null ? 0 : 1);
        // Numerics multiplies row vectors and the shader column vectors, hence the transpose.
        if (lightViewProjection is { } vp) Raylib.SetShaderValueMatrix(Shader, lightVpLoc, Matrix4x4.Transpose(vp));
    }

    /// <summary>
    /// Sets what differs between materials. The scroll is multiplied by the frame's time: 0.5 at
    /// time 3 shifts the texture by 1.5.
    /// </summary>
    public void SetSurface(Vector3 emission, bool isUnlit, float gloss, Vector2 uvScroll)
    {
        Set(emissionLoc, emission);
        Set(unlitLoc, isUnlit ? 1 : 0);
        Set(glossLoc, gloss);
        Raylib.SetShaderValue(Shader, uvScrollLoc, &uvScroll, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// A by-value parameter lives on the stack, so its address can be passed without pinning. The
    /// argument's type picks the overload and so the uniform type: flags must stay int, as GL
    /// rejects a float sent to an int uniform.
    /// </summary>
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    private void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    /// <summary>
    /// Must run while the GL context still exists; the Shader copies handed out are invalid
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
