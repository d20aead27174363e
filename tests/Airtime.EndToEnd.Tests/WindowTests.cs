/*
 * Starts the game as a separate process in its window and headless modes and judges it by exit
 * code, error text and, for the main menu, the saved picture.
 */
using StbImageSharp;

namespace Airtime.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public class WindowTests(VirtualDisplay display)
{
    [DisplayFact]
    public void Screenshot_of_the_main_menu_shows_a_lit_scene()
    {
        var dir = GameProcess.TempFolder();
        var png = Path.Combine(dir, "menu.png");
        var (code, output, errors) = GameProcess.Run(display.Display, TimeSpan.FromMinutes(2),
            "--screenshot", png, "--frames", "10", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        // No size is passed on the command line, so this also pins the default one.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Takes every 97th pixel, about 9500 of 921,600. As 97 does not divide the width of 1280,
        // the samples shift across the columns from row to row.
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks empty");
    }

    /// <summary>
    /// A plain Fact, since it passes no display and so needs no Xvfb.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_mode_exits_with_a_clear_message()
    {
        var (code, _, errors) = GameProcess.Run(null, TimeSpan.FromMinutes(1), "--frames", "1", "--data-dir", GameProcess.TempFolder());
        Assert.Equal(2, code);
        Assert.Contains("No display found", errors);
    }

    [Fact]
    public void Headless_runs_frames_without_a_window()
    {
        var (code, output, errors) = GameProcess.Run(null, TimeSpan.FromMinutes(1), "--headless", "--frames", "30", "--data-dir", GameProcess.TempFolder());
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
    }
}
