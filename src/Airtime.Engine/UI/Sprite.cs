using Airtime.Engine.Platform;

namespace Airtime.Engine.UI;

/// <summary>A picture to draw on images (made in code: icons, stars, check marks).</summary>
public sealed class Sprite(Picture picture, string name = "")
{
    public Picture Picture { get; } = picture;
    public string Name { get; } = name;
}
