/*
 * Holds the fixed, read-only colours for level pieces, as red, green and blue fractions from 0 to
 * 1 with an optional fourth value for alpha. Only the water, fire and finish entries pass that
 * fourth value; the others leave it to the constructor's default.
 */
using Airtime.Engine.Rendering;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Plain colours of the level pieces.</summary>
public static class PiecePalette
{
    public static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    public static readonly Color Concrete = new(0.72f, 0.72f, 0.7f);
    public static readonly Color Loop = new(0.9f, 0.75f, 0.2f);
    public static readonly Color Water = new(0.15f, 0.35f, 0.75f, 0.85f);
    public static readonly Color Fire = new(1f, 0.35f, 0.05f, 0.8f);
    public static readonly Color Fuel = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Finish = new(1f, 1f, 1f, 0.6f);
    public static readonly Color Slab = new(0.55f, 0.5f, 0.45f);
    public static readonly Color Sea = new(0.1f, 0.3f, 0.6f);
    public static readonly Color Grass = new(0.3f, 0.55f, 0.28f);
    public static readonly Color Cone = new(1f, 0.5f, 0.05f);
    public static readonly Color Lamp = new(1f, 0.95f, 0.6f);
}
