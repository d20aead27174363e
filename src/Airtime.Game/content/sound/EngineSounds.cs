namespace Airtime.Game.Content.Sound;

/// <summary>
/// The four engine loops. The low loops fire at 25 Hz and are pitched 1..6 by the revs; the high loops fire
/// four times faster and are pitched a quarter as much, so both meet at the same engine speed. Their
/// content stays below what the highest pitch can carry without aliasing.
/// </summary>
internal static class EngineSounds
{
    private const float LowFiring = 25f;
    private const float HighFiring = LowFiring * 4;

    public static readonly EngineLoopRecipe LowAcceleration = new("Engine Low Acceleration",
        LowFiring, 3.1f, 7.3f, 0.9f, 1f, 0.12f, 0.03f, 0.35f, 2.2f, 2600f, 0f, 11);

    public static readonly EngineLoopRecipe LowDeceleration = new("Engine Low Deceleration",
        LowFiring, 2.7f, 6.1f, 0.6f, 0.6f, 0.35f, 0.05f, 0.15f, 1.3f, 1500f, 0.04f, 12);

    public static readonly EngineLoopRecipe HighAcceleration = new("Engine High Acceleration",
        HighFiring, 2.3f, 5.1f, 1.1f, 1f, 0.1f, 0.02f, 0.45f, 2.6f, 7000f, 0f, 13);

    public static readonly EngineLoopRecipe HighDeceleration = new("Engine High Deceleration",
        HighFiring, 2.1f, 4.6f, 0.7f, 0.6f, 0.3f, 0.04f, 0.2f, 1.4f, 4200f, 0.03f, 14);
}
