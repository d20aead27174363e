namespace Airtime.Game.Menus;

/// <summary>Drawing order of the menu canvases: later screens over earlier ones, the loading screen over all.</summary>
public static class MenuLayers
{
    public const int Main = 10;
    public const int LevelSelect = 20;
    public const int InternetCheck = 20;
    public const int Pause = 30;
    public const int Options = 35;
    public const int Controls = 40;
    public const int Loading = 90;
}
