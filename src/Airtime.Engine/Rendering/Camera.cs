using Airtime.Engine.Scenes;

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

    /// <summary>
    /// Screen position of a world point: x and y in pixels from the bottom-left of the window, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public System.Numerics.Vector3 WorldToScreenPoint(System.Numerics.Vector3 world)
    {
        var screen = Runtime.Current.Input.ScreenSize;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var tanHalf = MathF.Tan(FieldOfView * Rotations.Deg2Rad / 2f);
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = (local.X / (depth * tanHalf * aspect) * 0.5f + 0.5f) * screen.X;
        var y = (local.Y / (depth * tanHalf) * 0.5f + 0.5f) * screen.Y;
        return new System.Numerics.Vector3(x, y, local.Z);
    }

    protected internal override void OnEnable() => Runtime.Current.Renderables.Cameras.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.Cameras.Remove(this);
}
