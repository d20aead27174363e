/*
 * Draws a player's name on screen above a car. NameLabel.Attach hangs a holder object over the car
 * and gives it both behaviours: PlayerLabel projects the holder's position to the screen and draws
 * the box in OnGUI, while MultyPlayerLabel turns the holder toward the camera in LateUpdate. The
 * box depends on the holder's position alone, so that turning does not move it.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Multiplayer;

/// <summary>A name box drawn over its object with the immediate-mode GUI.</summary>
public sealed class PlayerLabel : Behaviour
{
    public GuiSkin guiSkin = new();
    public string playerName = "Player Name";
    public Color color = Color.White;
    public int fontSize = 10;
    public float offsetX;
    public float offsetY = 0.5f;
    public float boxW = 150f;
    public float boxH = 20f;
    public bool messagePermanent = true;
    public float messageDuration;
    public Vector2 boxPosition;

    protected override void Start()
    {
        // OnGUI draws only while the duration is above zero, so a permanent label needs a positive
        // value here; nothing in this class counts it down.
        if (messagePermanent) messageDuration = 1f;
    }

    protected override void OnGUI()
    {
        if (messageDuration <= 0f || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        // A depth of zero or less means the point is not in front of the camera; without this
        // check the name would also appear when looking away from the car.
        if (screen.Z <= 0f) return;
        var height = Runtime.Current.Input.ScreenSize.Y;
        // Screen Y is subtracted from the height because the GUI counts downwards from the top,
        // unlike the projected point.
        boxPosition = new Vector2(screen.X - 0.1f * boxW, height - screen.Y - 0.5f * boxH);
        var style = guiSkin.Box;
        style.FontSize = fontSize;
        Gui.ContentColor = color;
        // Names come from other players: shown as typed, never as markup.
        var text = MarkupText.Literal(playerName);
        // Measured after the font size is set, since the box takes its size from the text.
        var size = style.CalcSize(text);
        // An offsetX of 1 centres the box: with boxW 0, a point at X 400 and text 80 wide, the
        // left edge lands at 360.
        Gui.Box(new Rect(boxPosition.X - 0.5f * size.X * offsetX, boxPosition.Y + offsetY, size.X, size.Y), text, style);
        // The content colour is shared GUI state, so it goes back to white for whatever is drawn
        // next.
        Gui.ContentColor = Color.White;
    }
}

/// <summary>Keeps its object turned to the main camera.</summary>
public sealed class MultyPlayerLabel : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera) Transform.LookAt(camera.Transform.Position);
    }
}

/// <summary>The name over a rival's car.</summary>
public static class NameLabel
{
    public const float Height = 2.2f;
    public const int FontSize = 18;

    public static PlayerLabel Attach(GameObject car, string shownName)
    {
        var holder = new GameObject("NameLabel", car.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        holder.AddComponent<MultyPlayerLabel>();
        var label = holder.AddComponent<PlayerLabel>();
        label.playerName = shownName;
        label.fontSize = FontSize;
        label.offsetX = 1f;
        // Zero removes the sideways shift of a tenth of boxW, which would push the centred name
        // off the car.
        label.boxW = 0f;
        label.guiSkin.Box.Padding = new Padding(8f, 8f, 3f, 3f);
        return label;
    }
}
