/*
 * Moves one raylib poll into InputState. Pump copies the window state, then keys, characters,
 * mouse, touches and gamepad, and finally derives the tilt from what it has just stored. Raylib's
 * key and character queues are emptied by reading, so WindowHost calls Pump once per poll,
 * possibly several times within a frame while it waits. The static tables pair engine values with
 * raylib's and are built once.
 */
using System.Numerics;
using Raylib_cs;
using Airtime.Engine.Input;
using GamepadAxis = Airtime.Engine.Input.GamepadAxis;
using GamepadButton = Airtime.Engine.Input.GamepadButton;

namespace Airtime.Engine.RaylibBackend.Window;

/// <summary>
/// Copies what raylib saw in its last poll into the engine's input state, and maps the desktop's
/// stand-ins for a tilt sensor onto the accelerometer reading (see <see cref="DesktopTilt"/>).
/// </summary>
internal static class InputPump
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    /// <summary>
    /// One list reused by every pump, which saves an allocation per poll; it is cleared before each
    /// refill.
    /// </summary>
    private static readonly List<TouchPoint> TouchBuffer = new();

    private static readonly (GamepadAxis, Raylib_cs.GamepadAxis)[] PadAxes =
    [
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX), (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX), (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger), (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Face buttons are matched by position, so South is the lowest one whatever its label.
    /// Raylib's Trigger1 buttons are the shoulders; the analogue triggers are read as axes above.
    /// </summary>
    private static readonly (GamepadButton, Raylib_cs.GamepadButton)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.Backquote, KeyboardKey.Grave),
        };
        // These loops need letters, digits and function keys to have consecutive values in both
        // enums: i = 2 pairs Key.C with raylib's C. Reordering Key would silently mismatch them.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public static void Pump(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.WindowFocused = Raylib.IsWindowFocused();
        // Presses come from the queue so a tap shorter than a frame is not lost.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // Keys missing from the table map to None and are dropped, though reading them still
            // empties the queue.
            var key = Map(k);
            if (key != Key.None) input.PressKey(key);
        }
        // Runs after the queue is drained, so a tap that began and ended before this poll is
        // pressed above and released here, in the same pump. Held keys press again whenever raylib
        // reports a repeat.
        foreach (var (key, rk) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(rk)) input.PressKey(key);
            if (!Raylib.IsKeyDown(rk) && input.IsKeyDown(key)) input.ReleaseKey(key);
        }
        // A code point above 0xFFFF doesn't fit in one char and is skipped, as with the emoji
        // U+1F600; the loop goes on to the characters behind it.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= 0xFFFF) input.TypeCharacter((char)c);

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseLeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Added up, unlike the position, because several polls may be read in one frame and each
        // reports only its own movement.
        input.MouseWheel += Raylib.GetMouseWheelMove();

        TouchBuffer.Clear();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++) TouchBuffer.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SetTouches(TouchBuffer);

        // Only the first gamepad, index 0, is read.
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (input.GamepadConnected)
        {
            foreach (var (axis, raylibAxis) in PadAxes)
                input.SetGamepadAxis(axis, Raylib.GetGamepadAxisMovement(0, raylibAxis));
            foreach (var (button, raylibButton) in PadButtons)
                input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylibButton));
        }
        // Must stay last: the tilt uses the screen size, mouse position and gamepad values set
        // above. Without a gamepad, a mouse at 750 in a window 1000 wide gives 0.5 * 1.3 = 0.65. Y
        // and Z keep their values.
        input.Acceleration = input.Acceleration with { X = DesktopTilt.From(input) };
    }

    /// <summary>
    /// Searches the table in order; Key.None means the engine has no matching key.
    /// </summary>
    private static Key Map(KeyboardKey k)
    {
        foreach (var (key, rk) in Keys)
            if (rk == k) return key;
        return Key.None;
    }
}
