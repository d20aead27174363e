using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>The shader that writes depth alone (the sun's map, the view's depth first pass).</summary>
public sealed class DepthOnly : IDisposable
{
    // The same position sum as the lit shader, so its depth equals the lit pass's depth.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        void main() { }
        """;

    public Shader Shader { get; } = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
