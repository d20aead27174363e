using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything under its object to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
