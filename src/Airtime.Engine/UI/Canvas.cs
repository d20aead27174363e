using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>How a root canvas turns the screen size into its own size.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scales so the reference resolution fits on screen whole; the spare room goes to one axis (any aspect ratio holds).</summary>
    Expand,
    /// <summary>Scales by a blend of the width and height ratios (<see cref="Canvas.MatchWidthOrHeight"/> 0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a screen-space UI: it covers the screen, scaled from a reference resolution, and draws its
/// children in hierarchy order (later on top). A canvas nested inside another is part of it unless it
/// overrides sorting, which gives it its own layer (drop-down lists open that way, above everything else).
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? rect;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Root canvases and sorting-overriding ones draw in ascending order; equal orders draw in the order they were enabled.</summary>
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit (root canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; } = new(1280, 720);

    public bool IsRoot { get; private set; } = true;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    /// <summary>Whether this canvas starts its own drawing layer.</summary>
    internal bool StartsLayer => IsRoot || OverrideSorting;

    protected internal override void OnEnable()
    {
        var registry = UiRegistry.Current;
        registry.Canvases.Add(this);
        Refresh(Runtime.Current.Input.ScreenSize);
        registry.EnsureEventSystem();
    }

    protected internal override void OnDisable()
    {
        UiRegistry.Current.Canvases.Remove(this);
        RectTransform.DrivingCanvas = null;
    }

    /// <summary>Finds whether the canvas is a root and, if it is, covers the screen with it.</summary>
    internal void Refresh(Vector2 screen)
    {
        IsRoot = FindParentCanvas() is null;
        if (!IsRoot)
        {
            RectTransform.DrivingCanvas = null;
            return;
        }
        ScaleFactor = ScaleFor(screen);
        CanvasSize = screen / ScaleFactor;
        RectTransform.DrivingCanvas = this;
        if (RectTransform.Pivot != new Vector2(0.5f)) RectTransform.Pivot = new Vector2(0.5f);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1f / parentScale.Z);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        var center = new Vector3(screen * 0.5f, 0);
        if (Transform.Position != center) Transform.Position = center;
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }

    private float ScaleFor(Vector2 screen)
    {
        var ratio = screen / ReferenceResolution;
        var scale = ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(ratio.X, ratio.Y),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2, float.Lerp(MathF.Log2(ratio.X), MathF.Log2(ratio.Y), MatchWidthOrHeight)),
            _ => 1f,
        };
        return scale > 0 && float.IsFinite(scale) ? scale : 1f;
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c;
        return null;
    }
}
