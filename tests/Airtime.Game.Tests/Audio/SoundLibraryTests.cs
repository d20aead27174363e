/*
 * Inspects the samples of the game's shared sound clips without playing them. Loops supplies names
 * and ClipsOf turns each into one clip or, for music, all tracks. The tests measure the seam of
 * every loop, the high-frequency energy of the engine loops and the length and ending of the
 * click.
 */
using Airtime.Engine.Audio;
using Airtime.Game.Content.Sound;

namespace Airtime.Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    private static SoundLibrary Sounds => SoundLibrary.Shared;

    public static TheoryData<string> Loops => new() { "low acceleration", "low deceleration", "high acceleration", "high deceleration", "afterburner", "skid", "music" };

    /// <summary>
    /// "music" reaches the default arm, and so would a misspelt name, which would then test the
    /// tracks instead of failing.
    /// </summary>
    private static IEnumerable<AudioClip> ClipsOf(string name) => name switch
    {
        "low acceleration" => [Sounds.EngineLowAcceleration],
        "low deceleration" => [Sounds.EngineLowDeceleration],
        "high acceleration" => [Sounds.EngineHighAcceleration],
        "high deceleration" => [Sounds.EngineHighDeceleration],
        "afterburner" => [Sounds.Afterburner],
        "skid" => [Sounds.Skid],
        _ => Sounds.MusicTracks,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_runs_from_its_end_into_its_start_without_a_jump(string name)
    {
        foreach (var clip in ClipsOf(name))
        {
            var s = clip.Samples;
            var channels = clip.Channels;
            for (var c = 0; c < channels; c++)
            {
                // The clip sets its own limit: the seam may be no larger than the biggest step
                // between neighbouring samples of the same channel. Samples are interleaved, so in
                // a stereo clip of 8 values channel 1 compares s[1] with s[7].
                var largestStep = 0f;
                for (var i = c + channels; i < s.Length; i += channels) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - channels]));
                var seam = Math.Abs(s[c] - s[s.Length - channels + c]);
                Assert.True(seam <= largestStep, $"{clip.Name}: seam {seam} against steps up to {largestStep}");
            }
        }
    }

    [Theory]
    // The loops are pitched up to 6 (low) and 1.5 (high): what they hold above the output's limit divided by that must be negligible.
    [InlineData("low acceleration", 22050f / 6)]
    [InlineData("low deceleration", 22050f / 6)]
    [InlineData("high acceleration", 22050f / 1.5f)]
    [InlineData("high deceleration", 22050f / 1.5f)]
    public void Engine_loops_carry_nothing_that_would_alias_at_their_highest_pitch(string name, float limit)
    {
        var clip = ClipsOf(name).Single();
        // The filter carries state from sample to sample, so each clip needs a fresh one and its
        // samples in order. The limit for the low loops is 3675 Hz, which pitch 6 raises to 22050
        // Hz; less than a thousandth of the energy may lie above it.
        var above = Biquad.HighPass(limit, clip.SampleRate);
        double total = 0, high = 0;
        foreach (var x in clip.Samples)
        {
            var h = above.Process(x);
            total += x * x;
            high += h * h;
        }
        Assert.True(high < total * 1e-3, $"{clip.Name}: {high / total:P3} of its energy is above {limit} Hz");
    }

    [Fact]
    public void The_click_is_short_and_not_a_loop()
    {
        Assert.InRange(Sounds.Click.Length, 0.01f, 0.1f);
        Assert.Equal(0f, Sounds.Click.Samples[^1], 2);
    }
}
