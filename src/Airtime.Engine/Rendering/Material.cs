using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;

namespace Airtime.Engine.Rendering;

/// <summary>How a surface looks: base colour, optional picture, emissive glow. Shared between renderers unless copied.</summary>
public sealed class Material : ICloneableSetting
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Multiplied with the colour through the mesh's texture coordinates; repeats outside 0..1.</summary>
    public Picture? Texture { get; set; }
    /// <summary>Texture coordinates slide by this much per second (moving water).</summary>
    public Vector2 TextureScroll { get; set; }
    /// <summary>Drawn without lighting (sky, flames, glowing lights).</summary>
    public bool Unlit { get; set; }
    /// <summary>Adds its colour to what is behind it instead of covering it (flames, glows); casts no shadow.</summary>
    public bool Additive { get; set; }
    /// <summary>Strength of the sun's highlight, 0 for matte surfaces.</summary>
    public float Gloss { get; set; }

    /// <summary>Drawn after the solid surfaces, without writing depth.</summary>
    public bool IsSeeThrough => Additive || Color.A < 0.999f;

    public Material Copy() => (Material)MemberwiseClone();

    // Materials are shared like assets; a clone keeps pointing at the same one.
    object ICloneableSetting.CloneSetting() => this;
}
