/*
 * Supplies the recipes that SoundLibrary turns into one stereo clip each, in this same order, so
 * an entry added after the final one would take the menu theme's place.
 */
namespace Airtime.Game.Content.Sound;

/// <summary>The game's tracks; the menu theme is last, as the music player expects.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Tempo also sets the loop length through Bars: at 128 a bar lasts 1.875 s, so 32 bars give 60
    /// s, under the 62 s limit, and the track gets 40.
    /// </summary>
    public static readonly MusicRecipe[] All =
    [
        new("Afterburn", 128f, 45, MusicRecipe.Minor, [0, 5, 2, 6],
            "x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.xo", "r.ro.r.fr.ro.rf.", "0123012301230123", 0.75f, 0.6f, 101),
        new("Loop the Loop", 140f, 40, MusicRecipe.Dorian, [0, 3, 0, 4],
            "x.....x...x.....", "....x.......x..x", "xxxxxxoxxxxxxxox", "r..r..r.o..r.f..", "0.2.1.3.0.2.1.3.", 0.85f, 0.55f, 202),
        new("Skyline", 112f, 38, MusicRecipe.Major, [0, 4, 5, 3],
            "x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", "r...r.r.f...r.o.", "0.1.2.3.2.1.0.1.", 0.6f, 0.5f, 303),
        new("Garage Lights", 96f, 41, MusicRecipe.Major, [0, 5, 3, 4],
            "x.......x.......", "........x.......", "..x...x...x...x.", "r.......f...o...", "0..1..2..3..2..1", 0.4f, 0.4f, 404),
    ];
}
