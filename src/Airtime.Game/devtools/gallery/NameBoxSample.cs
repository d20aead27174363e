using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>An immediate-mode name box, as drawn over the cars of a race, pinned near the top-right corner.</summary>
public sealed class NameBoxSample : Behaviour
{
    private readonly GuiSkin skin = new();

    public string PlayerName { get; set; } = "Player Name · 玩家";

    protected override void OnGUI()
    {
        skin.Box.FontSize = 16;
        var size = skin.Box.CalcSize(PlayerName);
        var screen = Runtime.Current.Input.ScreenSize;
        Gui.Box(new Rect(screen.X - size.X - 24, 18, size.X, size.Y), PlayerName, skin.Box);
    }
}
