using System.Numerics;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>Draws meshes into the depth buffer alone, with the current view and projection (the sun's map, the view's depth first pass).</summary>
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

    private Raylib_cs.Material material;

    public DepthOnly()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 glWorld) => Raylib.DrawMesh(mesh, material, glWorld);

    public void Dispose() => Raylib.UnloadShader(material.Shader);
}
