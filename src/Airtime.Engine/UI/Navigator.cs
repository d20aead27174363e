using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the screen it sits on: the arrows, the d-pad and the left stick move the
/// focus to the nearest widget in that direction (on a slider left and right change its value), Enter and
/// the pad's south button press the focused widget, and the pad's east button runs the screen's
/// <see cref="BackKey"/> as Escape does. Only the navigator shown last takes input, so a dialog opened over a
/// screen keeps it until it closes; a press is used once, by one navigator, and never in the frame a screen opened.
/// </summary>
public sealed class Navigator : Behaviour
{
    private const float StickThreshold = 0.5f;
    private static readonly Key[] SubmitKeys = [Key.Enter];

    private readonly bool[] padBefore = new bool[6];
    private readonly bool[] padNow = new bool[6];
    private readonly bool[] padPressed = new bool[6];
    private int enabledFrame;
    private GameObject? frame;

    /// <summary>The widget focused when the screen opens (else the first one under it).</summary>
    public Selectable? FirstSelected { get; set; }

    public Selectable? Focused { get; private set; }

    protected internal override void OnEnable()
    {
        var stack = UiRegistry.Current.Navigators;
        stack.Remove(this);
        stack.Add(this);
        enabledFrame = Time.FrameCount;
        ReadPad(Runtime.Current.Input, padBefore);
        Focus(null);
    }

    protected internal override void OnDisable()
    {
        UiRegistry.Current.Navigators.Remove(this);
        Focus(null);
    }

    protected internal override void OnDestroy() => UiRegistry.Current.Navigators.Remove(this);

    /// <summary>Moves the focus to a widget (null clears it).</summary>
    public void Focus(Selectable? target)
    {
        if (Focused is { } old) old.HasFocus = false;
        Focused = target;
        if (target is null)
        {
            if (EngineObject.Exists(frame)) frame!.SetActive(false);
            return;
        }
        target.HasFocus = true;
        ShowFrame(target);
    }

    protected internal override void Update()
    {
        var registry = UiRegistry.Current;
        var input = Runtime.Current.Input;
        ReadPad(input, padNow);
        for (var i = 0; i < padNow.Length; i++) padPressed[i] = padNow[i] && !padBefore[i];
        padNow.CopyTo(padBefore, 0);

        if (registry.Navigators.Count == 0 || registry.Navigators[^1] != this) return;
        if (Time.FrameCount == enabledFrame || registry.NavigationFrame == Time.FrameCount) return;
        if (EventSystem.Current?.Selected?.GetComponent<InputField>() is { IsFocused: true }) return;
        if (Focused is { } f && !Usable(f)) Focus(null);

        var direction = Direction(input, padPressed);
        var submit = Pressed(input, SubmitKeys) || padPressed[4];
        var back = padPressed[5];
        if (direction == Vector2.Zero && !submit && !back) return;
        registry.NavigationFrame = Time.FrameCount;

        if (back)
        {
            GetComponent<BackKey>()?.OnBack.Invoke();
            return;
        }
        if (Focused is null)
        {
            Focus(FirstSelected is { } first && Usable(first) ? first : Candidates().FirstOrDefault());
            if (!submit) return;
        }
        if (Focused is null) return;
        if (submit) Submit(Focused);
        else if (Focused is Slider slider && direction.Y == 0) Step(slider, direction.X);
        else if (Nearest(Focused, direction) is { } next) Focus(next);
    }

    private static void Submit(Selectable target)
    {
        switch (target)
        {
            case Button button: button.Press(); break;
            case Toggle toggle: toggle.IsOn = !toggle.IsOn; break;
        }
    }

    private static void Step(Slider slider, float sign)
    {
        var step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value += sign * step;
    }

    private List<Selectable> Candidates()
    {
        var all = GetComponentsInChildren<Selectable>();
        all.RemoveAll(s => !Usable(s));
        return all;
    }

    private bool Usable(Selectable s) => EngineObject.Exists(s.GameObject) && s.IsInteractable() && s.Transform.IsChildOf(Transform);

    // The closest widget ahead, with sideways distance counting double so the focus keeps to rows and columns.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.RectTransform.ScreenBounds().Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in Candidates())
        {
            if (candidate == from) continue;
            var d = candidate.RectTransform.ScreenBounds().Center - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 0.5f) continue;
            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        return best;
    }

    private static Vector2 Direction(InputState input, bool[] padPressed)
    {
        if (input.WasKeyPressed(Key.Up) || padPressed[0]) return Vector2.UnitY;
        if (input.WasKeyPressed(Key.Down) || padPressed[1]) return -Vector2.UnitY;
        if (input.WasKeyPressed(Key.Left) || padPressed[2]) return -Vector2.UnitX;
        if (input.WasKeyPressed(Key.Right) || padPressed[3]) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private static bool Pressed(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.WasKeyPressed(key)) return true;
        return false;
    }

    // Up, down, left, right (d-pad or stick past half way), south, east.
    private static void ReadPad(InputState input, Span<bool> into)
    {
        into.Clear();
        if (!input.GamepadConnected) return;
        var x = input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = input.GetGamepadAxis(GamepadAxis.LeftY);
        into[0] = input.IsGamepadButtonDown(GamepadButton.DpadUp) || y < -StickThreshold;
        into[1] = input.IsGamepadButtonDown(GamepadButton.DpadDown) || y > StickThreshold;
        into[2] = input.IsGamepadButtonDown(GamepadButton.DpadLeft) || x < -StickThreshold;
        into[3] = input.IsGamepadButtonDown(GamepadButton.DpadRight) || x > StickThreshold;
        into[4] = input.IsGamepadButtonDown(GamepadButton.South);
        into[5] = input.IsGamepadButtonDown(GamepadButton.East);
    }

    // A ring in the theme's accent colour around the focused widget, drawn over it.
    private void ShowFrame(Selectable target)
    {
        if (!EngineObject.Exists(frame)) frame = BuildFrame(target.Transform);
        frame!.Transform.SetParent(target.Transform, false);
        RectTransform.Of(frame).Fill(-4);
        frame.SetActive(true);
    }

    private static GameObject BuildFrame(Transform parent)
    {
        var ring = UiFactory.Rect(parent, "FocusFrame", Vector2.Zero);
        const float w = 3;
        var color = Theme.Current.Accent;
        foreach (var (min, max, size) in new[]
                 {
                     (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, w)), (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, w)),
                     (new Vector2(0, 0), new Vector2(0, 1), new Vector2(w, 0)), (new Vector2(1, 0), new Vector2(1, 1), new Vector2(w, 0)),
                 })
        {
            var edge = UiFactory.Image(ring.Transform, "Edge", Vector2.Zero, color);
            edge.RaycastTarget = false;
            edge.RectTransform.Stretch(min, max);
            edge.RectTransform.SizeDelta = size;
        }
        return ring.GameObject;
    }
}
