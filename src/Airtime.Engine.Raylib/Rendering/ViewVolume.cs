using System.Numerics;
using Airtime.Engine.Scenes;
using EngineCamera = Airtime.Engine.Rendering.Camera;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>The camera's view as planes in its own space, for skipping what lies wholly outside it.</summary>
public readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Quaternion toCamera;
    private readonly Vector2 side;
    private readonly Vector2 top;
    private readonly float far;

    public ViewVolume(EngineCamera camera, float aspect)
    {
        var t = camera.Transform;
        eye = t.Position;
        toCamera = Quaternion.Inverse(t.Rotation);
        var tanHalf = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2f);
        side = Vector2.Normalize(new Vector2(1f, tanHalf * aspect));
        top = Vector2.Normalize(new Vector2(1f, tanHalf));
        far = camera.FarClip;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - eye, toCamera);
        if (p.Z < -radius || p.Z > far + radius) return false;
        // Each side plane's normal in (across, forward): (1, -tan) normalised.
        if (MathF.Abs(p.X) * side.X - p.Z * side.Y > radius) return false;
        return MathF.Abs(p.Y) * top.X - p.Z * top.Y <= radius;
    }
}
