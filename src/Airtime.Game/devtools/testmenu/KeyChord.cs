/*
 * Turns the text of a setting into a key with its modifiers, and tests that chord against the
 * input state. Parse splits the text at the plus signs and reports bad text through its error; a
 * null chord with a null error means that no text was given. WasPressed then asks for the key and
 * the exact set of modifiers.
 */
using Airtime.Engine.Input;

namespace Airtime.Game.Devtools;

/// <summary>A key with the modifiers held with it, read from a setting such as "Ctrl+Shift+T".</summary>
public sealed record KeyChord(Key Key, bool Ctrl, bool Shift, bool Alt)
{
    // F12 and Ctrl+F12 belong to the window library (its screenshot and its recorder).
    public const string DefaultTestMenu = "Ctrl+Shift+T";

    public static KeyChord? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        bool ctrl = false, shift = false, alt = false;
        Key? key = null;
        foreach (var part in text.Split('+', StringSplitOptions.TrimEntries))
        {
            switch (part.ToLowerInvariant())
            {
                case "ctrl" or "control": ctrl = true; break;
                case "shift": shift = true; break;
                case "alt": alt = true; break;
                default:
                    // Anything but a modifier word has to be the one main key, so a second key, an
                    // unknown name or a modifier's own key, such as LeftShift, ends the parse.
                    if (key is not null || !Enum.TryParse<Key>(part, true, out var parsed) || parsed.ToString().Contains("Shift") || parsed.ToString().Contains("Control") || parsed.ToString().Contains("Alt"))
                    {
                        error = $"'{text}' is not a key chord such as {DefaultTestMenu}";
                        return null;
                    }
                    key = parsed;
                    break;
            }
        }
        if (key is null) error = $"'{text}' names no key";
        else if (key == Key.F12 && !shift && !alt) error = $"'{text}' is taken by the window library";
        return error is null ? new KeyChord(key!.Value, ctrl, shift, alt) : null;
    }

    /// <summary>
    /// Modifiers must match both ways: Ctrl+T does not fire while Shift is held too. Left and right
    /// keys count alike.
    /// </summary>
    public bool WasPressed(InputState input) =>
        input.WasKeyPressed(Key)
        && Ctrl == (input.IsKeyDown(Airtime.Engine.Input.Key.LeftControl) || input.IsKeyDown(Airtime.Engine.Input.Key.RightControl))
        && Shift == (input.IsKeyDown(Airtime.Engine.Input.Key.LeftShift) || input.IsKeyDown(Airtime.Engine.Input.Key.RightShift))
        && Alt == (input.IsKeyDown(Airtime.Engine.Input.Key.LeftAlt) || input.IsKeyDown(Airtime.Engine.Input.Key.RightAlt));
}
