namespace Airtime.Game.Content.Sound;

/// <summary>
/// One music track: tempo, key and chords, and one bar of sixteenth steps per part. Kick and snare: 'x'
/// hits. Hats: 'x' closed, 'o' open. Bass: 'r' chord root, 'f' fifth, 'o' octave. Arpeggio: '0'..'3'
/// the chord's root, third, fifth and octave. '.' rests.
/// </summary>
internal sealed record MusicRecipe(
    string Name,
    float Tempo,
    int RootNote,
    int[] Scale,
    int[] Progression,
    string Kick,
    string Snare,
    string Hat,
    string Bass,
    string Arpeggio,
    float Brightness,
    float MelodyDensity,
    uint Seed)
{
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Whole eight-bar phrases, at least a minute long.</summary>
    public int Bars
    {
        get
        {
            var barSeconds = 240f / Tempo;
            var bars = 8;
            while (bars * barSeconds < 62f) bars += 8;
            return bars;
        }
    }

    /// <summary>The MIDI note of a scale degree counted from the root (7 is the octave).</summary>
    public int Note(int degree, int octave)
    {
        var wrapped = ((degree % 7) + 7) % 7;
        var octaves = (degree - wrapped) / 7;
        return RootNote + 12 * (octave + octaves) + Scale[wrapped];
    }
}
