/*
 * Walks the recipe bar by bar and emits notes at absolute steps, sixteen to the bar. For each bar,
 * Compose looks up the layers its part switches on and the chord degree, then calls one helper per
 * layer, all appending to the same list. The result is therefore grouped by bar and layer, not
 * sorted by step. A generator seeded from the recipe is passed by reference to Melody and Drums,
 * so the order of those calls affects tunes and velocities.
 */
namespace Airtime.Game.Content.Sound;

/// <summary>
/// Turns a recipe into notes. The loop has eight parts that bring instruments in and out (intro, groove,
/// build, full, breakdown, full, variation, wind-down), and the wind-down leads back into the intro.
/// </summary>
internal static class MusicComposer
{
    private const int StepsPerBar = 16;

    //                                 pad   hat    kick   bass   snare  arp    melody
    private static readonly bool[][] Parts =
    [
        [true, true, false, false, false, false, false],
        [true, true, true, true, false, false, false],
        [true, true, true, true, true, true, false],
        [true, true, true, true, true, true, true],
        [true, false, false, true, false, true, false],
        [true, true, true, true, true, true, true],
        [true, true, true, true, true, false, true],
        [true, true, true, true, false, true, false],
    ];

    public static List<NoteEvent> Compose(MusicRecipe recipe)
    {
        var events = new List<NoteEvent>();
        var random = new SynthRandom(recipe.Seed);
        // Both tunes are drawn before any drum hit, so editing a drum pattern leaves the melodies
        // unchanged.
        var melodies = new[] { Melody(recipe, ref random), Melody(recipe, ref random) };
        // Bars must be a multiple of eight: 32 gives four bars per part, while 12 would give one,
        // and bar 8 would index past the table.
        var barsPerPart = recipe.Bars / 8;
        for (var bar = 0; bar < recipe.Bars; bar++)
        {
            var layers = Parts[bar / barsPerPart];
            var degree = recipe.Progression[bar % recipe.Progression.Length];
            var first = bar * StepsPerBar;
            if (layers[0]) Chord(events, recipe, degree, first);
            if (layers[1]) Drums(events, recipe.Hat, first, ref random, Instrument.Hat, 0.18f, 0.3f);
            if (layers[2]) Drums(events, recipe.Kick, first, ref random, Instrument.Kick, 0.9f, 0f);
            if (layers[3]) Bass(events, recipe, degree, first);
            if (layers[4]) Drums(events, recipe.Snare, first, ref random, Instrument.Snare, 0.55f, -0.1f);
            if (layers[5]) Arpeggio(events, recipe, degree, first);
            // Only the seventh part plays the second tune. Even bars take the first half of a tune
            // and odd bars the second.
            if (layers[6]) PlayMelody(events, recipe, melodies[bar / barsPerPart == 6 ? 1 : 0], bar % 2, degree, first);
        }
        return events;
    }

    private static void Chord(List<NoteEvent> events, MusicRecipe recipe, int degree, int first)
    {
        // Stacks the chord's degree with those two and four above it, spread from left to right.
        for (var voice = 0; voice < 3; voice++)
            events.Add(new NoteEvent(Instrument.Pad, recipe.Note(degree + 2 * voice, 1), first, StepsPerBar, 0.3f, (voice - 1) * 0.4f, 0f));
    }

    private static void Drums(List<NoteEvent> events, string pattern, int first, ref SynthRandom random, Instrument instrument, float velocity, float pan)
    {
        for (var step = 0; step < StepsPerBar; step++)
        {
            // Patterns need at least sixteen characters. A dot rests without using a random draw,
            // and 'o' plays the open hat whichever drum the layer is for.
            var c = pattern[step];
            if (c == '.') continue;
            var kind = c == 'o' ? Instrument.OpenHat : instrument;
            var accent = step % 4 == 0 ? 1f : 0.8f;
            events.Add(new NoteEvent(kind, 0, first + step, 1, velocity * accent * (0.9f + 0.1f * random.Unit()), pan, 0f));
        }
    }

    private static void Bass(List<NoteEvent> events, MusicRecipe recipe, int degree, int first)
    {
        var pattern = recipe.Bass;
        for (var step = 0; step < StepsPerBar; step++)
        {
            var c = pattern[step];
            if (c == '.') continue;
            var note = c switch { 'f' => recipe.Note(degree + 4, -1), 'o' => recipe.Note(degree, 0), _ => recipe.Note(degree, -1) };
            // A note sustains through the dots after it, up to four steps and not past the bar:
            // "x..x" gives 3, and "x......." gives 4.
            var length = 1;
            while (length < 4 && step + length < StepsPerBar && pattern[step + length] == '.') length++;
            events.Add(new NoteEvent(Instrument.Bass, note, first + step, length, 0.6f, 0f, 0f));
        }
    }

    private static void Arpeggio(List<NoteEvent> events, MusicRecipe recipe, int degree, int first)
    {
        for (var step = 0; step < StepsPerBar; step++)
        {
            var c = recipe.Arpeggio[step];
            if (c == '.') continue;
            var tone = c - '0';
            // Digits 0 to 2 climb the chord by two degrees each; 3 goes to +7 instead of +6, the
            // root again in a seven-degree scale.
            var note = tone == 3 ? recipe.Note(degree + 7, 2) : recipe.Note(degree + 2 * tone, 2);
            events.Add(new NoteEvent(Instrument.Pluck, note, first + step, 1, 0.22f, step % 2 == 0 ? -0.35f : 0.35f, 0.5f));
        }
    }

    /// <summary>A two-bar tune of scale degrees on eighth notes: a bounded random walk.</summary>
    private static List<(int Step, int Degree, int Steps)> Melody(MusicRecipe recipe, ref SynthRandom random)
    {
        var notes = new List<(int Step, int Degree, int Steps)>();
        var degree = 4;
        for (var eighth = 0; eighth < 16; eighth++)
        {
            var onBeat = eighth % 2 == 0;
            // The first eighth is exempt, so a tune is never empty. With a density of 0.5, a note
            // is kept for draws up to 0.6 on the beat and 0.4 off it.
            if (eighth > 0 && random.Unit() > recipe.MelodyDensity * (onBeat ? 1.2f : 0.8f)) continue;
            degree = Math.Clamp(degree + random.Below(5) - 2, 0, 9);
            notes.Add((eighth * 2, degree, 2));
        }
        // A length depends on where the next note starts, so it is set in a second pass. Starts at
        // 0 and 4 give 4 steps, a gap of 10 is cut to 6, and the last note is measured to step 32.
        for (var i = 0; i < notes.Count; i++)
        {
            var end = i + 1 < notes.Count ? notes[i + 1].Step : 32;
            notes[i] = notes[i] with { Steps = Math.Min(6, end - notes[i].Step) };
        }
        return notes;
    }

    /// <summary>Plays one bar of a tune over a chord; notes on the beat move down onto the chord's tones.</summary>
    private static void PlayMelody(List<NoteEvent> events, MusicRecipe recipe, List<(int Step, int Degree, int Steps)> melody, int half, int chord, int first)
    {
        foreach (var (step, tuneDegree, steps) in melody)
        {
            if (step / StepsPerBar != half) continue;
            var degree = tuneDegree;
            // The double modulo keeps the remainder in 0..6 even below the chord: degree 1 over
            // chord 5 gives 3, so it moves down to 0, where the remainder is 2. At most two moves
            // are needed, and the degree can go down to -2.
            if (step % 4 == 0)
                while (((degree - chord) % 7 + 7) % 7 is not (0 or 2 or 4)) degree--;
            events.Add(new NoteEvent(Instrument.Lead, recipe.Note(degree, 2), first + step % StepsPerBar, steps, 0.28f, 0.1f, 0.35f));
        }
    }
}
