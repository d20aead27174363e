using System.Numerics;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>
/// The icons of the level's HUD and driving controls, painted once in code as white sprites that the
/// images tint. Coordinates are picture units (0..1, y down).
/// </summary>
public static class HudIcons
{
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2[] LeftTriangle = [new(0.2f, 0.5f), new(0.72f, 0.18f), new(0.72f, 0.82f)];
    private static readonly Vector2[] RightTriangle = [new(0.8f, 0.5f), new(0.28f, 0.18f), new(0.28f, 0.82f)];
    private static readonly Vector2[] UpTriangle = [new(0.5f, 0.18f), new(0.84f, 0.72f), new(0.16f, 0.72f)];
    private static readonly Vector2[] DownTriangle = [new(0.5f, 0.82f), new(0.84f, 0.28f), new(0.16f, 0.28f)];
    private static readonly Vector2[] LowChevron = [new(0.2f, 0.78f), new(0.5f, 0.5f), new(0.8f, 0.78f)];
    private static readonly Vector2[] HighChevron = [new(0.2f, 0.48f), new(0.5f, 0.2f), new(0.8f, 0.48f)];
    private static readonly Vector2[] ReverseArrow = [new(0.5f, 0.7f), new(0.8f, 0.36f), new(0.2f, 0.36f)];
    private static readonly Vector2[] PlayTriangle = [new(0.4f, 0.34f), new(0.66f, 0.5f), new(0.4f, 0.66f)];
    private static readonly Vector2[] CanBody = [new(0.22f, 0.3f), new(0.4f, 0.14f), new(0.8f, 0.14f), new(0.8f, 0.9f), new(0.22f, 0.9f)];
    private static readonly Vector2[] CanHandle = [new(0.52f, 0.22f), new(0.72f, 0.22f), new(0.72f, 0.3f), new(0.52f, 0.3f)];
    private static readonly Vector2[] CanCross = [new(0.34f, 0.42f), new(0.68f, 0.78f)];
    private static readonly Vector2[] CanCrossBack = [new(0.68f, 0.42f), new(0.34f, 0.78f)];
    private static readonly Vector2[] InfoBar = [new(0.5f, 0.46f), new(0.5f, 0.74f)];

    private static Sprite? left, right, up, down, jets, handbrake, reverse, pause, info, video, coin, can;

    public static Sprite Left => left ??= Shapes.Paint("Left", p => Shapes.PolygonDistance(p, LeftTriangle));
    public static Sprite Right => right ??= Shapes.Paint("Right", p => Shapes.PolygonDistance(p, RightTriangle));
    public static Sprite Up => up ??= Shapes.Paint("Up", p => Shapes.PolygonDistance(p, UpTriangle));
    public static Sprite Down => down ??= Shapes.Paint("Down", p => Shapes.PolygonDistance(p, DownTriangle));

    /// <summary>Two chevrons pointing up: the jets.</summary>
    public static Sprite Jets => jets ??= Shapes.Paint("Jets", p =>
        MathF.Min(Shapes.StrokeDistance(p, LowChevron), Shapes.StrokeDistance(p, HighChevron)) - 0.07f);

    /// <summary>A brake disc: a ring around a hub.</summary>
    public static Sprite Handbrake => handbrake ??= Shapes.Paint("Handbrake", p =>
        MathF.Min(Ring(p, 0.34f, 0.07f), Vector2.Distance(p, Centre) - 0.12f));

    /// <summary>A down arrow on a bar: brake, then reverse.</summary>
    public static Sprite BrakeReverse => reverse ??= Shapes.Paint("BrakeReverse", p =>
        MathF.Min(Shapes.PolygonDistance(p, ReverseArrow), Shapes.StrokeDistance(p, [new(0.22f, 0.82f), new(0.78f, 0.82f)]) - 0.06f));

    public static Sprite Pause => pause ??= Shapes.Paint("Pause", p =>
        MathF.Min(Shapes.StrokeDistance(p, [new(0.36f, 0.26f), new(0.36f, 0.74f)]), Shapes.StrokeDistance(p, [new(0.64f, 0.26f), new(0.64f, 0.74f)])) - 0.09f);

    public static Sprite Info => info ??= Shapes.Paint("Info", p =>
        MathF.Min(Ring(p, 0.4f, 0.05f), MathF.Min(Shapes.StrokeDistance(p, InfoBar) - 0.065f, Vector2.Distance(p, new Vector2(0.5f, 0.3f)) - 0.075f)));

    /// <summary>A play triangle in a ring: the walkthrough video.</summary>
    public static Sprite Video => video ??= Shapes.Paint("Video", p =>
        MathF.Min(Ring(p, 0.4f, 0.05f), Shapes.PolygonDistance(p, PlayTriangle)));

    /// <summary>A coin: a disc with a raised rim cut in.</summary>
    public static Sprite Coin => coin ??= Shapes.Paint("Coin", p =>
        MathF.Max(Vector2.Distance(p, Centre) - 0.46f, -Ring(p, 0.32f, 0.035f)));

    /// <summary>A jerry can: a body with a cut corner, a handle slot and a cross pressed in.</summary>
    public static Sprite Can => can ??= Shapes.Paint("Can", p =>
    {
        var body = MathF.Max(Shapes.PolygonDistance(p, CanBody), -Shapes.PolygonDistance(p, CanHandle));
        var cross = MathF.Min(Shapes.StrokeDistance(p, CanCross), Shapes.StrokeDistance(p, CanCrossBack)) - 0.035f;
        return MathF.Max(body, -cross);
    });

    private static float Ring(Vector2 p, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, Centre) - radius) - halfWidth;
}
