using System.Numerics;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws many meshes in a row with one shader: binds it once and sets only the matrices per mesh.
/// raylib's DrawMesh binds and unbinds the shader and every texture on each call, and a software GL
/// checks all its state again after each of those. Matrices are raylib's (column vectors), as DrawMesh takes them.
/// </summary>
public sealed unsafe class MeshPass
{
    private Shader shader;
    private Matrix4x4 viewProjection;
    private int mvpLoc, modelLoc, normalLoc;
    private int boundSlots;

    /// <summary>Binds <paramref name="with"/> for the current view and projection of rlgl.</summary>
    public void Begin(Shader with)
    {
        Rlgl.DrawRenderBatchActive();
        shader = with;
        mvpLoc = with.Locs[(int)ShaderLocationIndex.MatrixMvp];
        modelLoc = with.Locs[(int)ShaderLocationIndex.MatrixModel];
        normalLoc = with.Locs[(int)ShaderLocationIndex.MatrixNormal];
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableShader(with.Id);
        boundSlots = 0;
    }

    /// <summary>Binds a texture to a slot and points the shader's sampler at it (a location of -1 binds nothing).</summary>
    public void Texture(int slot, ShaderLocationIndex sampler, uint textureId)
    {
        var loc = shader.Locs[(int)sampler];
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
        boundSlots = Math.Max(boundSlots, slot + 1);
        // A texture uploaded mid-pass unbinds whatever the active slot holds: keep that the first one.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets the shader's diffuse colour, as DrawMesh does from the material.</summary>
    public void Color(Raylib_cs.Color color)
    {
        var loc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc < 0) return;
        var value = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Draw(Raylib_cs.Mesh mesh, in Matrix4x4 world)
    {
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, world);
        if (normalLoc >= 0 && Matrix4x4.Invert(world, out var inverse)) Rlgl.SetUniformMatrix(normalLoc, Matrix4x4.Transpose(inverse));
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection * world);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        for (var slot = boundSlots - 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }
}
