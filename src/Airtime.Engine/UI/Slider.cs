using System.Numerics;

namespace Airtime.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, left to right: a press on the track jumps to that point and a
/// drag follows the pointer. The fill grows to the value and the handle stands at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    /// <summary>Stretched from the left of its parent up to the value.</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value across its parent (the area the handle slides in).</summary>
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            var old = this.value;
            SetValueWithoutNotify(value);
            if (this.value != old) OnValueChanged.Invoke(this.value);
        }
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;
        set => Value = float.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float newValue)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers) newValue = MathF.Round(newValue);
        value = newValue;
        UpdateVisuals();
    }

    protected internal override void OnEnable() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var area = HandleRect?.Parent ?? FillRect?.Parent ?? RectTransform;
        var rect = area.Rect;
        if (rect.Width <= 0) return;
        var t = Math.Clamp((area.ScreenToLocal(screen).X - rect.X) / rect.Width, 0, 1);
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0, 1);
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0);
            HandleRect.AnchorMax = new Vector2(t, 1);
        }
    }
}
