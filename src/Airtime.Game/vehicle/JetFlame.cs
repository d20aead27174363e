using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>
/// A jet's flame. Its start colour is set by the controller; the alpha is the throttle, which
/// stretches the flame and sets how brightly it glows.
/// </summary>
public sealed class JetFlame : Behaviour
{
    public Color StartColor { get; set; } = Color.Clear;

    /// <summary>Flame length at full throttle, along the object's z axis.</summary>
    public float fullLength = 1f;

    private MeshRenderer? flame;

    protected override void Awake()
    {
        flame = GetComponent<MeshRenderer>();
        if (flame is not null) flame.Material = flame.Material.Copy();
    }

    protected override void LateUpdate()
    {
        if (flame is null) return;
        var a = Math.Clamp(StartColor.A, 0f, 1f);
        Transform.LocalScale = new Vector3(0.4f + 0.6f * a, 0.4f + 0.6f * a, MathF.Max(0.02f, fullLength * a));
        flame.Material.Color = StartColor.WithAlpha(1f);
        flame.Material.Emission = StartColor * a;
    }
}
