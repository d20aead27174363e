using System.Numerics;
using Airtime.Engine.Hosting;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// Plays the player's part in headless runs: moves the mouse to a widget found by object name, clicks,
/// drags, scrolls and types through the input state, stepping one frame per action, and reads labels.
/// </summary>
public sealed class UiDriver(HeadlessHost host)
{
    public UiDriver(Runtime runtime) : this(new HeadlessHost(runtime)) { }

    private InputState Input => host.Runtime.Input;

    public void Frame() => host.Frame();

    /// <summary>The centre of a named object's rectangle in window pixels (y down).</summary>
    public Vector2 CenterOf(string objectName)
    {
        var rect = Require(objectName).GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{objectName}' has no RectTransform");
        var center = rect.ScreenBounds().Center;
        return new Vector2(center.X, Input.ScreenSize.Y - center.Y);
    }

    public void Click(string objectName) => ClickAt(CenterOf(objectName));

    /// <summary>Moves there, presses for a frame and releases, as a mouse click does.</summary>
    public void ClickAt(Vector2 window)
    {
        Input.MousePosition = window;
        Frame();
        Input.MouseLeftDown = true;
        Frame();
        Input.MouseLeftDown = false;
        Frame();
    }

    /// <summary>Presses at one point, moves to the other in even steps (a frame each) and releases.</summary>
    public void Drag(Vector2 fromWindow, Vector2 toWindow, int steps = 8)
    {
        Input.MousePosition = fromWindow;
        Frame();
        Input.MouseLeftDown = true;
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Input.MousePosition = Vector2.Lerp(fromWindow, toWindow, i / (float)steps);
            Frame();
        }
        Input.MouseLeftDown = false;
        Frame();
    }

    public void Scroll(string objectName, float notches)
    {
        Input.MousePosition = CenterOf(objectName);
        Input.MouseWheel = notches;
        Frame();
    }

    /// <summary>Types the characters in one frame, as the keyboard's character queue delivers them.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Input.TypeCharacter(c);
        Frame();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Frame();
        Input.ReleaseKey(key);
    }

    /// <summary>The text of the first label on the named object or under it.</summary>
    public static string LabelOf(string objectName) =>
        Require(objectName).GetComponentInChildren<Text>()?.Value ?? throw new InvalidOperationException($"'{objectName}' has no label");

    private static GameObject Require(string objectName) =>
        GameObject.Find(objectName) ?? throw new InvalidOperationException($"No active object named '{objectName}'");
}
