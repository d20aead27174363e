namespace Airtime.Engine.Rendering;

/// <summary>
/// Point lists of destroyed trails, kept with their grown capacity for the next trail, so a car laying
/// skid marks all race long stops allocating once the first few trails have grown.
/// </summary>
internal sealed class TrailPointPool
{
    private const int MaxKept = 64;
    private readonly Stack<List<TrailPoint>> free = new();

    public List<TrailPoint> Rent() => free.TryPop(out var points) ? points : new List<TrailPoint>();

    public void Return(List<TrailPoint> points)
    {
        points.Clear();
        if (free.Count < MaxKept) free.Push(points);
    }
}
