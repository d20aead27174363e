using Airtime.Engine.Platform;
using Airtime.Engine.Resources;

namespace Airtime.Engine.Rendering;

/// <summary>How a surface looks: base colour, optional picture, emissive glow. Shared between renderers unless copied.</summary>
public sealed class Material : ICloneableSetting
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public Picture? Texture { get; set; }
    /// <summary>Drawn without lighting (sky, flames, glowing lights).</summary>
    public bool Unlit { get; set; }

    public Material Copy() => (Material)MemberwiseClone();

    // Materials are shared like assets; a clone keeps pointing at the same one.
    object ICloneableSetting.CloneSetting() => this;
}
