using System.Numerics;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>One directional light, ambient, emission and distance fog.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int unlit;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = unlit == 1 ? base.rgb : base.rgb * (ambient + lightColor * diffuse) + emission;
            float dist = length(viewPos - fragWorld);
            float fog = 1.0 - exp(-fogDensity * dist);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    private readonly int lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, fogColorLoc, fogDensityLoc, viewPosLoc, unlitLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 viewPos)
    {
        Set(lightDirLoc, Vector3.Normalize(lightDir));
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(fogColorLoc, fogColor);
        Raylib.SetShaderValue(Shader, fogDensityLoc, &fogDensity, ShaderUniformDataType.Float);
        Set(viewPosLoc, viewPos);
    }

    public void SetSurface(Vector3 emission, bool isUnlit)
    {
        Set(emissionLoc, emission);
        var flag = isUnlit ? 1 : 0;
        Raylib.SetShaderValue(Shader, unlitLoc, &flag, ShaderUniformDataType.Int);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
