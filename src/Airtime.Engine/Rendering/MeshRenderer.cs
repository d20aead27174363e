using Airtime.Engine.Scenes;

namespace Airtime.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new(Color.White);
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Runtime.Current.Renderables.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.Remove(this);
}
