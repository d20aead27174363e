using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Rendering;

/// <summary>
/// A ribbon left behind as its object moves (skid marks): a point every <see cref="MinVertexDistance"/>,
/// each with the object's up axis, so the ribbon lies flat on the surface it was drawn over. Points stay
/// until the trail is destroyed; the oldest go first past <see cref="MaxPoints"/>.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private List<TrailPoint> points = new();

    public float Width { get; set; } = 0.3f;
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.05f, 0.8f);
    public float MinVertexDistance { get; set; } = 0.15f;
    public int MaxPoints { get; set; } = 2000;

    /// <summary>While false the trail keeps what it drew and adds nothing.</summary>
    public bool Emitting { get; set; } = true;

    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    protected internal override void LateUpdate()
    {
        if (!Emitting) return;
        var position = Transform.Position;
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1].Position, position) < MinVertexDistance * MinVertexDistance) return;
        if (points.Count >= MaxPoints) points.RemoveAt(0);
        points.Add(new TrailPoint(position, Transform.Up));
    }

    protected internal override void OnCloned() => points = Runtime.Current.Renderables.TrailPoints.Rent();

    protected internal override void OnDestroy()
    {
        Runtime.Current.Renderables.TrailPoints.Return(points);
        points = new List<TrailPoint>();
    }

    protected internal override void OnEnable() => Runtime.Current.Renderables.TrailList.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Renderables.TrailList.Remove(this);
}

public readonly record struct TrailPoint(Vector3 Position, Vector3 Normal);
