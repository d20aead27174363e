namespace Airtime.Game.Vehicle;

/// <summary>A slide on the screen as an axis value: 100 pixels give full deflection.</summary>
public static class SlideDeflection
{
    public const float FullDeflectionPixels = 100f;

    public static float Of(float pressed, float current) => Math.Clamp((current - pressed) / FullDeflectionPixels, -1f, 1f);
}
