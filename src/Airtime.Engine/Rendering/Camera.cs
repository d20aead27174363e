namespace Airtime.Engine.Rendering;

/// <summary>A perspective camera; the main camera is the first enabled camera tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 2000f;
    public Color ClearColor { get; set; } = new(0.45f, 0.66f, 0.9f);

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Runtime.Current.Renderables.Cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Renderables.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.Cameras.Remove(this);
}
