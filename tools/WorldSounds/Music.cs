/*
 * Composes the background music from note and chord text parsed by Score, played with the
 * instruments in Voices. A looping piece gets a track of exactly its bars in 4/4 from Loop, lays
 * down chords, bass and accompaniment bar by bar, then adds the melody, whose positions count in
 * beats from the start of the piece. Finish then applies echo and level. A melody must therefore
 * add up to four beats per chord, 32 for eight chords, to stay over its harmony. Start differs: it
 * is drawn once on a track that does not wrap.
 */
namespace WorldSounds;

/// <summary>
/// The music: short loops of eight bars, each a melody over chords with a bass line and an accompaniment, and the
/// fanfare of a game start. Every piece loops without a seam (tails wrap round to the start).
/// </summary>
internal static class Music
{
    /// <summary>The clips by asset name, each with how to draw it.</summary>
    public static IEnumerable<(string name, Func<Track> draw)> All()
    {
        // These names are also what SoundTables.MusicOf writes into "bgm_info", so a rename has to
        // be made in both places.
        yield return ("bgm_start", () => Start());
        yield return ("bgm_login", () => Login());
        yield return ("bgm_village", () => Village());
        yield return ("bgm_field", () => Field());
        yield return ("bgm_grotto", () => Grotto());
        yield return ("bgm_battle", () => Battle());
    }

    private static Track Login()
    {
        // The tempo is a double so that 60 / bpm keeps its fraction: a beat here is 0.75 s, where
        // integer division would give 0.
        const double bpm = 80;
        var chords = new[] { "C", "Em", "Am", "F", "C", "G", "F", "G" };
        var melody = "E5:1 G5:1 C6:1.5 B5:.5 B5:1 G5:1 E5:2 A5:1 C6:1 E6:1.5 D6:.5 C6:1 A5:1 F5:2 "
                   + "G5:1 E5:.5 F5:.5 G5:1 C6:1 B5:1 D6:1 G5:2 A5:1 G5:.5 F5:.5 E5:1 D5:1 B4:1 D5:1 G5:2";
        var t = Loop(bpm, chords.Length);
        double beat = 60 / bpm;
        Pads(t, chords, beat, 0.22f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            // c holds root, third and fifth in octave 3: for C, 48, 52 and 55. The bass plays root
            // then fifth an octave down, and i % 3 brings the bells back to the root on the fourth
            // beat: 72, 76, 79, 72.
            var c = Score.Chord(chords[bar]);
            t.Mix(Bar(bar, beat), beat * 2, Voices.Bass(c[0] - 12, beat * 1.8), 0.35f);
            t.Mix(Bar(bar, beat) + beat * 2, beat * 2, Voices.Bass(c[2] - 12, beat * 1.8), 0.3f);
            // a slow rising arpeggio of bells, one chord tone a beat
            for (int i = 0; i < 4; i++)
                t.Mix(Bar(bar, beat) + i * beat, 2.5, Voices.Bell(c[i % 3] + 24, 1.5), 0.07f);
        }
        // The mixing window is 0.3 s longer than the note's slot to leave room for a tail; after
        // the last note that part wraps round to the loop's start.
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.3, Voices.Flute(midi, beats * beat * 0.95), 0.42f);
        return Finish(t);
    }

    private static Track Village()
    {
        const double bpm = 104;
        var chords = new[] { "F", "Dm", "Bb", "C", "F", "Dm", "Gm", "C" };
        var melody = "A5:.5 C6:.5 A5:.5 F5:.5 G5:1 A5:1 F5:.5 A5:.5 D6:1 C6:1 A5:1 Bb5:1 D6:.5 C6:.5 Bb5:1 G5:1 A5:.5 G5:.5 E5:1 G5:2 "
                   + "A5:.5 C6:.5 F6:1 E6:.5 D6:.5 C6:1 D6:1 A5:1 F5:1 A5:1 G5:.5 A5:.5 Bb5:1 D6:1 C6:1 E5:1 G5:1 F5:2";
        var t = Loop(bpm, chords.Length);
        double beat = 60 / bpm;
        // The hats share this one generator; a new one for each hit would start from the same
        // numbers every time.
        var noise = new Noise(11);
        Pads(t, chords, beat, 0.12f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Score.Chord(chords[bar]);
            double start = Bar(bar, beat);
            t.Mix(start, beat, Voices.Bass(c[0] - 12, beat * 0.9), 0.4f);
            t.Mix(start + beat * 2, beat, Voices.Bass(c[0] - 12, beat * 0.9), 0.35f);
            // The fifth is taken two octaves down so that it lies below the root: for F the bass
            // goes 41, 41, 36.
            t.Mix(start + beat * 3, beat, Voices.Bass(c[2] - 24, beat * 0.9), 0.3f);
            // the plucked accompaniment: chord tones in eighths, up and down
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int i = 0; i < 8; i++)
                t.Mix(start + i * beat / 2, 0.6, Voices.Pluck(c[order[i]] + 12, beat / 2, 5), 0.12f);
            // The added half beat puts the hats between the beats.
            for (int i = 0; i < 4; i++) t.Mix(start + i * beat + beat / 2, 0.08, Voices.Hat(noise), 0.12f);
        }
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.4, Voices.Pluck(midi, beats * beat, 2.2), 0.38f);
        return Finish(t);
    }

    private static Track Field()
    {
        const double bpm = 92;
        var chords = new[] { "D", "Bm", "G", "A", "D", "C", "G", "A" };
        var melody = "F#5:1.5 E5:.5 D5:1 A5:1 B5:1.5 A5:.5 F#5:2 G5:1 B5:1 D6:1 B5:1 A5:3 r:1 "
                   + "D6:1.5 C#6:.5 A5:1 F#5:1 G5:1 E5:1 C6:2 B5:1 A5:1 G5:1 D5:1 E5:1 F#5:1 A5:2";
        var t = Loop(bpm, chords.Length);
        double beat = 60 / bpm;
        Pads(t, chords, beat, 0.18f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            // For D the chord is 50, 54, 57, so the walking bass plays 38, 45, 50, 45.
            var c = Score.Chord(chords[bar]);
            double start = Bar(bar, beat);
            // a walking bass: root, fifth, octave, fifth
            int[] walk = [c[0] - 12, c[2] - 12, c[0], c[2] - 12];
            for (int i = 0; i < 4; i++) t.Mix(start + i * beat, beat, Voices.Bass(walk[i], beat * 0.85), 0.32f);
            // The third and then the fifth sound an octave up, on beats one and three. Their 1.6 s
            // outlasts two beats (about 1.3 s), so they ring into what follows.
            t.Mix(start, 1.6, Voices.Pluck(c[1] + 12, beat * 2, 3), 0.1f);
            t.Mix(start + beat * 2, 1.6, Voices.Pluck(c[2] + 12, beat * 2, 3), 0.1f);
        }
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.3, Voices.Flute(midi, beats * beat * 0.95), 0.36f);
        // A second pass doubles the tune an octave lower at a third of the gain, thickening it
        // without covering it.
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.3, Voices.Flute(midi - 12, beats * beat * 0.95), 0.12f);
        return Finish(t);
    }

    // Under the shrine: slow minor chords held low, a bell melody far apart and water dripping in the dark.
    private static Track Grotto()
    {
        const double bpm = 66;
        var chords = new[] { "Am", "Am", "F", "E", "Dm", "Am", "F", "E" };
        var melody = "E5:2 C5:1 B4:1 A4:3 r:1 C5:2 D5:1 E5:1 G#4:3 r:1 "
                   + "F5:2 E5:1 D5:1 C5:3 r:1 A4:1.5 B4:.5 C5:1 D5:1 B4:3 r:1";
        var t = Loop(bpm, chords.Length);
        double beat = 60 / bpm;
        var noise = new Noise(31);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Score.Chord(chords[bar]);
            double start = Bar(bar, beat);
            // The chords stay in octave 3 here, while Pads would raise them by an octave, so this
            // piece lays its own.
            foreach (var n in c) t.Mix(start, beat * 4 + 0.5, Voices.Pad(n, beat * 4 - 0.1), 0.16f);
            t.Mix(start, beat * 4, Voices.Bass(c[0] - 12, beat * 3.6), 0.3f);
            // drops: a high short bell at a place of its own in each bar, some bars two
            double drop = ((bar * 5) % 7 + 0.5) * beat / 2;
            // Multiplying by 5 modulo 7 scatters the drops: bars 0 to 3 put them at 0.25, 2.75,
            // 1.75 and 0.75 beats. The latest is at 3.25, so the first drop starts within its bar.
            t.Mix(start + drop, 1.2, Voices.Bell(c[1] + 36, 0.5), 0.05f);
            // Bars 1, 4 and 7 get the second drop. In bar 1 it comes at 4.5 beats, which is
            // already half a beat into the next bar.
            if (bar % 3 == 1) t.Mix(start + drop + beat * 1.75, 1.2, Voices.Bell(c[2] + 36, 0.4), 0.04f);
            t.Mix(start + beat * 2.5, 0.06, Voices.Hat(noise), 0.04f);
        }
        // Short notes still get a bell of 1.2 s: half a beat is only 0.45 s here, while a two-beat
        // note keeps its 1.8 s. The flute pass below plays the same tune an octave lower and
        // softer.
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 1.5, Voices.Bell(midi + 12, Math.Max(1.2, beats * beat)), 0.22f);
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.3, Voices.Flute(midi, beats * beat * 0.95), 0.14f);
        return Finish(t, echo: 0.3f);
    }

    private static Track Battle()
    {
        const double bpm = 144;
        var chords = new[] { "Am", "F", "G", "E", "Am", "F", "Dm", "E" };
        var melody = "A5:.5 A5:.5 C6:.5 A5:.5 E6:1 D6:1 C6:.5 A5:.5 F5:1 A5:1 C6:1 B5:.5 B5:.5 D6:.5 B5:.5 G5:1 B5:1 G#5:1 B5:1 E6:2 "
                   + "E6:.5 D6:.5 C6:.5 B5:.5 A5:1 C6:1 F6:1 E6:.5 D6:.5 C6:1 A5:1 D6:.5 C6:.5 A5:.5 F5:.5 D6:1 F6:1 E6:1 D6:.5 C6:.5 B5:1 G#5:1";
        var t = Loop(bpm, chords.Length);
        double beat = 60 / bpm;
        var noise = new Noise(23);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = Score.Chord(chords[bar]);
            double start = Bar(bar, beat);
            // Eight pulses a bar on the root, with every fourth one an octave up: for Am 45, 45,
            // 45, 57, twice. A pulse lasts 0.4 of a beat in a half-beat slot, which keeps them
            // detached.
            for (int i = 0; i < 8; i++) t.Mix(start + i * beat / 2, beat / 2, Voices.Bass(c[0] - 12 + (i % 4 == 3 ? 12 : 0), beat * 0.4), 0.34f);
            // short stabs of the chord on the off-beats of two and four
            foreach (double off in new[] { 1.5, 3.5 })
                foreach (var n in c) t.Mix(start + off * beat, beat, Voices.Pad(n + 12, beat * 0.3), 0.09f);
            // The kick falls on beats one and three with a weaker one half a beat after three; the
            // snare answers on two and four.
            t.Mix(start, 0.4, Voices.Kick(), 0.55f);
            t.Mix(start + 2 * beat, 0.4, Voices.Kick(), 0.5f);
            t.Mix(start + 2.5 * beat, 0.4, Voices.Kick(), 0.35f);
            t.Mix(start + beat, 0.25, Voices.Snare(noise), 0.3f);
            t.Mix(start + 3 * beat, 0.25, Voices.Snare(noise), 0.3f);
            // Odd steps are the off-beats and get the louder hat, which pushes the rhythm forward.
            for (int i = 0; i < 8; i++) t.Mix(start + i * beat / 2, 0.06, Voices.Hat(noise), i % 2 == 0 ? 0.12f : 0.2f);
        }
        // The horn plays an octave below the written tune, so A5 sounds as A4.
        foreach (var (at, beats, midi) in Score.Melody(melody))
            t.Mix(at * beat, beats * beat + 0.2, Voices.Horn(midi - 12, beats * beat * 0.9), 0.3f);
        return Finish(t, echo: 0.08f);
    }

    /// <summary>The fanfare of a game start: a rising call over one chord, played once.</summary>
    private static Track Start()
    {
        const double bpm = 120;
        double beat = 60 / bpm;
        // Eight beats last 4 s; the added 1.2 s holds the tails, because a track that does not
        // loop drops what runs past its end. The latest, the second pad, ends at 5 s.
        var t = new Track(beat * 8 + 1.2, loop: false);
        foreach (var (at, beats, midi) in Score.Melody("G4:.5 C5:.5 E5:.5 G5:1.5 E5:.5 G5:.5 C6:4"))
            t.Mix(at * beat, beats * beat + 0.3, Voices.Horn(midi, beats * beat * 0.9), 0.35f);
        foreach (var n in Score.Chord("C"))
        {
            t.Mix(0, beat * 4, Voices.Pad(n + 12, beat * 3.5), 0.15f);
            t.Mix(beat * 4, beat * 4 + 1, Voices.Pad(n + 12, beat * 3.8), 0.18f);
        }
        // A quick run of bells up the C chord, from 84 to 103 in steps of 0.12 s, starts with the
        // long final note on beat 4.
        for (int i = 0; i < 6; i++) t.Mix(beat * 4 + i * 0.12, 1.5, Voices.Bell(72 + 12 + new[] { 0, 4, 7, 12, 16, 19 }[i], 1), 0.08f);
        t.Mix(beat * 4, 1, Voices.Bass(48, beat * 3), 0.35f);
        return Finish(t, soften: true);
    }

    /// <summary>
    /// The length must be whole bars, since wrapped tails land at the start of the track: eight
    /// bars at 80 bpm make 24 s.
    /// </summary>
    private static Track Loop(double bpm, int bars) => new(bars * 4 * 60 / bpm, loop: true);

    /// <summary>
    /// Bars count from 0, so bar 3 at 0.75 s a beat starts at 9 s.
    /// </summary>
    private static double Bar(int bar, double beat) => bar * 4 * beat;

    /// <summary>
    /// Each chord's window runs half a second into the next bar, so neighbouring chords can
    /// overlap, and the last bar's runs over into the first.
    /// </summary>
    private static void Pads(Track t, string[] chords, double beat, float gain)
    {
        for (int bar = 0; bar < chords.Length; bar++)
            foreach (var n in Score.Chord(chords[bar]))
                t.Mix(Bar(bar, beat), beat * 4 + 0.5, Voices.Pad(n + 12, beat * 4 - 0.1), gain);
    }

    private static Track Finish(Track t, float echo = 0.18f, bool soften = false)
    {
        // The echo comes before Normalize because it changes the loudest sample; afterwards the
        // pieces share a peak of 0.7, whatever their layer gains add up to.
        t.Echo(0.23, 0.35f, echo);
        t.Normalize(0.7f);
        // Only a piece played once is faded; on a loop the fades would leave a dip at the join.
        if (soften) t.SoftenEnds(0.05);
        return t;
    }
}
