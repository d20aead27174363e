/*
 * Enabled lights join the runtime's light list and leave it when disabled.
 */
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// The light enabled earliest; disabling it passes the role to the next, or gives null.
    /// </summary>
    public static Light? Sun => Runtime.Current.Renderables.Lights.Count > 0 ? Runtime.Current.Renderables.Lights[0] : null;

    protected internal override void OnEnable() => Runtime.Current.Renderables.Lights.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.Lights.Remove(this);
}
