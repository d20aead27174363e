/*
 * Renders the widget gallery scene in a separate game process on the virtual display and samples
 * the PNG it saves. The test looks at fixed pixels of one button, using Pixel for its fill colour
 * and Brightest for its label, so it depends on the 1920x1080 size it asks for.
 */
using StbImageSharp;

namespace Airtime.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public class UiGalleryWindowTests(VirtualDisplay display)
{
    [DisplayFact]
    public void Gallery_screenshot_shows_themed_widgets_with_their_labels()
    {
        var dir = GameProcess.TempFolder();
        var png = Path.Combine(dir, "gallery.png");
        var (code, output, errors) = GameProcess.Run(display.Display, TimeSpan.FromMinutes(2),
            "--scene", "UiGallery", "--screenshot", png, "--frames", "10", "--width", "1920", "--height", "1080", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1920, 1080), (image.Width, image.Height));

        // The Play button (canvas 40..210 x 140..188 at 1.5x) is the theme's blue, with a light label in its middle.
        var (r, g, b) = Pixel(image, 80, 245);
        // At 1.5x the button covers x 60..315 and y 210..282, so (80, 245) is fill left of the
        // label.
        Assert.True(r < 70 && g is > 100 and < 160 && b > 220, $"button colour {r},{g},{b}");
        Assert.True(Brightest(image, 160, 230, 60, 30) > 230, "no label drawn on the button");
    }

    /// <summary>
    /// Rows are stored top down with three bytes a pixel.
    /// </summary>
    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Scores a pixel by its weakest channel, so the blue fill stays below 70 and only near-white
    /// text passes 230.
    /// </summary>
    private static int Brightest(ImageResult image, int x0, int y0, int w, int h)
    {
        var best = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var (r, g, b) = Pixel(image, x, y);
            best = Math.Max(best, Math.Min(r, Math.Min(g, b)));
        }
        return best;
    }
}
