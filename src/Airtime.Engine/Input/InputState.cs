using System.Numerics;

namespace Airtime.Engine.Input;

/// <summary>One touch or mouse contact on the screen, in window pixels (y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The left mouse button went down or up at a point (window pixels, y down).</summary>
public readonly record struct MouseButtonEvent(bool Down, Vector2 Position);

/// <summary>A touch began or ended at a point (window pixels, y down).</summary>
public readonly record struct TouchEvent(int Id, bool Down, Vector2 Position);

/// <summary>
/// What the devices report this frame: keys, typed characters, mouse, touches, gamepad and the
/// accelerometer. The host's devices (or a test) write it before each frame; the game reads it.
/// Presses and releases are kept in order as events, so a press and release within one frame counts.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<char> typed = new();
    private readonly List<Key> pressedOrder = new();
    private readonly List<TouchPoint> touches = new();
    private readonly List<MouseButtonEvent> mouseButtonEvents = new();
    private readonly List<TouchEvent> touchEvents = new();
    private bool mouseLeftDown;
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] padButtons = new bool[Enum.GetValues<GamepadButton>().Length];
    private HiddenState? hidden;

    internal InputState() { }

    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the left button is held; each change is also queued as a <see cref="MouseButtonEvent"/> at the current <see cref="MousePosition"/>.</summary>
    public bool MouseLeftDown
    {
        get => mouseLeftDown;
        set
        {
            if (mouseLeftDown == value) return;
            mouseLeftDown = value;
            mouseButtonEvents.Add(new MouseButtonEvent(value, MousePosition));
        }
    }

    public float MouseWheel { get; set; }
    public bool HasMouse { get; set; } = true;
    public bool GamepadConnected { get; set; }
    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Device acceleration in g; x is the sideways tilt (positive to the right).</summary>
    public Vector3 Acceleration { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<TouchPoint> Touches => touches;
    /// <summary>The left button's presses and releases since the last frame, oldest first.</summary>
    public IReadOnlyList<MouseButtonEvent> MouseButtonEvents => mouseButtonEvents;
    /// <summary>Touches that began or ended since the last frame, oldest first (ends before begins within one update).</summary>
    public IReadOnlyList<TouchEvent> TouchEvents => touchEvents;
    public IReadOnlyList<char> TypedCharacters => typed;
    /// <summary>Keys that went down this frame, in the order they were pressed (repeats included).</summary>
    public IReadOnlyList<Key> PressedKeys => pressedOrder;

    public bool IsKeyDown(Key key) => held.Contains(key);
    public bool WasKeyPressed(Key key) => pressed.Contains(key);
    public bool WasKeyReleased(Key key) => released.Contains(key);
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];
    public bool IsGamepadButtonDown(GamepadButton button) => padButtons[(int)button];

    /// <summary>Clears the per-frame events (presses, releases, typed text, wheel); held state stays.</summary>
    public void BeginFrame()
    {
        RestoreHidden();
        pressed.Clear();
        released.Clear();
        pressedOrder.Clear();
        typed.Clear();
        mouseButtonEvents.Clear();
        touchEvents.Clear();
        MouseWheel = 0;
    }

    /// <summary>
    /// Hides this frame's input from the rest of the frame (a screen over the game has taken it); what is
    /// held comes back at the end of the frame, so the devices' next report still lines up.
    /// </summary>
    public void Swallow()
    {
        hidden ??= new HiddenState();
        hidden.Held.UnionWith(held);
        hidden.MouseLeftDown |= mouseLeftDown;
        hidden.Touches.AddRange(touches);
        Array.Copy(padAxes, hidden.PadAxes, padAxes.Length);
        Array.Copy(padButtons, hidden.PadButtons, padButtons.Length);
        pressed.Clear();
        released.Clear();
        pressedOrder.Clear();
        typed.Clear();
        mouseButtonEvents.Clear();
        MouseWheel = 0;
        held.Clear();
        touches.Clear();
        mouseLeftDown = false;
        Array.Clear(padAxes);
        Array.Clear(padButtons);
    }

    private void RestoreHidden()
    {
        if (hidden is null) return;
        held.UnionWith(hidden.Held);
        mouseLeftDown = hidden.MouseLeftDown;
        touches.Clear();
        touches.AddRange(hidden.Touches);
        Array.Copy(hidden.PadAxes, padAxes, padAxes.Length);
        Array.Copy(hidden.PadButtons, padButtons, padButtons.Length);
        hidden = null;
    }

    private sealed class HiddenState
    {
        public readonly HashSet<Key> Held = new();
        public readonly List<TouchPoint> Touches = new();
        public readonly float[] PadAxes = new float[Enum.GetValues<GamepadAxis>().Length];
        public readonly bool[] PadButtons = new bool[Enum.GetValues<GamepadButton>().Length];
        public bool MouseLeftDown;
    }

    public void PressKey(Key key)
    {
        held.Add(key);
        pressed.Add(key);
        pressedOrder.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (held.Remove(key)) released.Add(key);
    }

    public void TypeCharacter(char c) => typed.Add(c);

    /// <summary>The touches down now; those that began or ended since the last call are queued as <see cref="TouchEvents"/>.</summary>
    public void SetTouches(List<TouchPoint> points)
    {
        foreach (var old in touches)
            if (IndexOf(points, old.Id) < 0) touchEvents.Add(new TouchEvent(old.Id, false, old.Position));
        foreach (var point in points)
            if (IndexOf(touches, point.Id) < 0) touchEvents.Add(new TouchEvent(point.Id, true, point.Position));
        touches.Clear();
        touches.AddRange(points);
    }

    private static int IndexOf(List<TouchPoint> points, int id) => points.FindIndex(p => p.Id == id);

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;
    public void SetGamepadButton(GamepadButton button, bool down) => padButtons[(int)button] = down;
}
