using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.UI;

/// <summary>
/// A scroll view: the content moves under a clipped viewport by dragging (with a glide after release)
/// and by the mouse wheel, and never further than its edges. Buttons inside still click when the
/// pointer did not travel far enough to start a drag.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocity;
    private bool dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The clipped window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? RectTransform.Of(GameObject);

    /// <summary>0..1 per axis: x 0 = left edge shown, y 1 = top edge shown.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return new Vector2(0, 1);
            var (view, content) = Bounds();
            var spare = content.Size - view.Size;
            return new Vector2(
                spare.X > 0 ? (view.X - content.X) / spare.X : 0,
                spare.Y > 0 ? (view.Y - content.Y) / spare.Y : 1);
        }
        set
        {
            if (Content is null) return;
            var (view, content) = Bounds();
            var spare = Vector2.Max(content.Size - view.Size, Vector2.Zero);
            var target = new Vector2(view.X - value.X * spare.X, view.Y - value.Y * spare.Y);
            MoveContent(Content.AnchoredPosition + (target - content.Min));
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        dragging = true;
        pointerStart = View.ScreenToLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || !dragging) return;
        var delta = View.ScreenToLocal(eventData.Position) - pointerStart;
        var before = Content.AnchoredPosition;
        MoveContent(contentStart + Axes(delta));
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        velocity = Vector2.Zero;
        var step = eventData.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        MoveContent(Content.AnchoredPosition + delta);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        if (dragging || !Inertia || velocity == Vector2.Zero)
        {
            if (!dragging) MoveContent(Content.AnchoredPosition);
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        var wanted = Content.AnchoredPosition + velocity * dt;
        MoveContent(wanted);
        var actual = Content.AnchoredPosition;
        if (actual.X != wanted.X) velocity.X = 0;
        if (actual.Y != wanted.Y) velocity.Y = 0;
    }

    private Vector2 Axes(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    // Places the content, then pulls it back so no gap opens at an edge (short content sits at the top left).
    private void MoveContent(Vector2 anchored)
    {
        var content = Content!;
        var old = content.AnchoredPosition;
        if (anchored != old) content.AnchoredPosition = anchored;
        var (view, bounds) = Bounds();
        var shift = new Vector2(
            Horizontal ? Correction(view.X, view.XMax, bounds.X, bounds.XMax, leadingIsMin: true) : 0,
            Vertical ? Correction(view.Y, view.YMax, bounds.Y, bounds.YMax, leadingIsMin: false) : 0);
        if (shift != Vector2.Zero) content.AnchoredPosition += shift;
        if (content.AnchoredPosition != old) OnValueChanged.Invoke(NormalizedPosition);
    }

    private static float Correction(float viewMin, float viewMax, float min, float max, bool leadingIsMin)
    {
        if (max - min <= viewMax - viewMin) return leadingIsMin ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = view.ScreenToLocal(c);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        return (view.Rect, Rect.FromMinMax(min, max));
    }
}
