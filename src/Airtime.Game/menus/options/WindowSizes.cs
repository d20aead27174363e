namespace Airtime.Game.Menus;

/// <summary>The window sizes the options offer, from the smallest the screens are laid out for to the largest.</summary>
public static class WindowSizes
{
    public static IReadOnlyList<(int Width, int Height)> All { get; } = [(1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    public const int DefaultIndex = 1;

    public static IEnumerable<string> Names => All.Select(s => $"{s.Width} × {s.Height}");

    /// <summary>The offered size closest to the given one.</summary>
    public static int Nearest(int width, int height)
    {
        var best = 0;
        for (var i = 1; i < All.Count; i++)
            if (Distance(All[i], width, height) < Distance(All[best], width, height)) best = i;
        return best;
    }

    private static int Distance((int Width, int Height) size, int width, int height) => Math.Abs(size.Width - width) + Math.Abs(size.Height - height);
}
