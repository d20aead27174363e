namespace Airtime.Game.Content.Sound;

/// <summary>
/// How one engine loop sounds. Firing pulses at <see cref="FiringRate"/> ring two exhaust resonances
/// (multiples of the firing rate, off the harmonic series for grit) and die away; cylinders differ a
/// little, every pulse wobbles in time and strength, and combustion noise rides on each pulse.
/// </summary>
internal sealed record EngineLoopRecipe(
    string Name,
    float FiringRate,
    float FirstResonance,
    float SecondResonance,
    float PulseDecayCycles,
    float Strength,
    float StrengthWobble,
    float TimingWobble,
    float Noise,
    float Drive,
    float Cutoff,
    float Backfires,
    uint Seed);
