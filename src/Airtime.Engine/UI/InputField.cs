using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Timing;

namespace Airtime.Engine.UI;

/// <summary>
/// A one-line text entry. A click gives it the keyboard focus; typed characters go in at the caret
/// (those the <see cref="CharacterFilter"/> refuses are swallowed), Backspace, Delete, the arrows, Home
/// and End edit as usual; Enter, Escape or a click elsewhere ends the edit and raises <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    private string text = "";
    private float blinkStart;

    /// <summary>Letters A-Z, a-z and digits 0-9 only.</summary>
    public static readonly Func<char, bool> Alphanumeric = static c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';

    public Text? TextComponent { get; set; }
    /// <summary>A thin graphic inside the text's rectangle that the field keeps at the caret.</summary>
    public Graphic? Caret { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Decides for each typed character whether it goes in.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }

    /// <summary>Whether the caret is drawn this frame (it blinks while the field has the focus).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            var period = Theme.Current.CaretBlink;
            return period <= 0 || (int)((Time.UnscaledTime - blinkStart) / period) % 2 == 0;
        }
    }

    public string Text
    {
        get => text;
        set
        {
            var old = text;
            SetTextWithoutNotify(value);
            if (text != old) OnValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        Show();
    }

    protected internal override void OnEnable() => Show();

    protected internal override void LateUpdate()
    {
        if (Caret is null) return;
        Caret.Enabled = CaretVisible && TextComponent is not null;
        if (!Caret.Enabled) return;
        var offset = TextComponent!.CaretOffset(CaretPosition);
        var size = new Vector2(2, TextComponent.Layout.LineHeight);
        var rect = Caret.RectTransform;
        rect.PlaceQuietly(new Vector2(0, 1), new Vector2(offset.X + rect.Pivot.X * size.X, -offset.Y - (1 - rect.Pivot.Y) * size.Y), size);
        rect.ApplyPosition();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused && UiRegistry.Current.EventSystem is { } events) events.SetSelected(null);
    }

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        CaretPosition = text.Length;
        blinkStart = Time.UnscaledTime;
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    /// <summary>This frame's keys and typed characters, while the field has the focus.</summary>
    internal void HandleKeyboard(InputState input, EventSystem events)
    {
        var changed = false;
        foreach (var key in input.PressedKeys)
        {
            switch (key)
            {
                case Key.Backspace when CaretPosition > 0:
                    text = text.Remove(--CaretPosition, 1);
                    changed = true;
                    break;
                case Key.Delete when CaretPosition < text.Length:
                    text = text.Remove(CaretPosition, 1);
                    changed = true;
                    break;
                case Key.Left: CaretPosition = Math.Max(0, CaretPosition - 1); break;
                case Key.Right: CaretPosition = Math.Min(text.Length, CaretPosition + 1); break;
                case Key.Home: CaretPosition = 0; break;
                case Key.End: CaretPosition = text.Length; break;
                case Key.Enter or Key.Escape:
                    events.SetSelected(null);
                    return;
            }
            blinkStart = Time.UnscaledTime;
        }
        foreach (var c in input.TypedCharacters)
        {
            if (char.IsControl(c) || (CharacterFilter is { } accept && !accept(c))) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text = text.Insert(CaretPosition++, c.ToString());
            changed = true;
            blinkStart = Time.UnscaledTime;
        }
        if (!changed) return;
        Show();
        OnValueChanged.Invoke(text);
    }

    private void Show()
    {
        if (TextComponent is not null) TextComponent.Value = text;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0;
    }
}
