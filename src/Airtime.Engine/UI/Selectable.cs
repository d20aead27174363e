using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// The base of widgets the player uses: it can be made not interactable (also by a <see cref="CanvasGroup"/>
/// above it) and shows hover, press and disabled looks by tinting its target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool hovered;
    private bool pressed;

    public bool Interactable { get; set; } = true;
    /// <summary>Keyboard or gamepad focus (see <see cref="Navigator"/>): shown as the highlighted look.</summary>
    public bool HasFocus { get; internal set; }
    public Graphic? TargetGraphic { get; set; }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered || HasFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void Update() => ApplyLook();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        if (TargetGraphic is { } g) g.Tint = Color.White;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyLook();
    }

    private void ApplyLook()
    {
        if (TargetGraphic is not { } g) return;
        var theme = Theme.Current;
        g.Tint = State switch
        {
            SelectionState.Highlighted => theme.HighlightedTint,
            SelectionState.Pressed => theme.PressedTint,
            SelectionState.Disabled => theme.DisabledTint,
            _ => Color.White,
        };
    }
}
