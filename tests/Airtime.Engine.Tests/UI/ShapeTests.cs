/*
 * Checks that a painted shape samples its function only when its pixels are first read and then
 * keeps the same buffer, four bytes to a pixel with alpha last.
 */
using System.Numerics;
using Airtime.Engine.UI;

namespace Airtime.Engine.Tests.UI;

public sealed class ShapeTests
{
    [Fact]
    public void A_shape_is_painted_when_its_pixels_are_first_read_and_only_once()
    {
        var calls = 0;
        // The function is negative inside the disc: -0.4 at the centre and about 0.3 at a corner,
        // hence the alpha of 255 and 0 below.
        var disc = Shapes.Paint("Disc", p => { Interlocked.Increment(ref calls); return Vector2.Distance(p, new Vector2(0.5f)) - 0.4f; });
        Assert.False(disc.Picture.IsPainted);
        Assert.Equal(0, calls);

        var rgba = disc.Picture.Rgba;
        var painted = calls;
        Assert.Same(rgba, disc.Picture.Rgba);
        Assert.Equal(painted, calls);
        Assert.Equal(disc.Picture.Width * disc.Picture.Height * 4, rgba.Length);
        var centre = (disc.Picture.Height / 2 * disc.Picture.Width + disc.Picture.Width / 2) * 4;
        Assert.Equal(255, rgba[centre + 3]);
        Assert.Equal(0, rgba[3]);
    }
}
