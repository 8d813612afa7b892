/*
 * Synthesises short one-shot sounds from formulas rather than recordings. All yields an id, a name
 * and a function that draws on demand; the build runs those functions in parallel, so a drawing
 * method makes its own Track and Noise and shares nothing. It mixes voices, functions from seconds
 * to a sample, onto the track and returns it through Done, which sets the level. Several voices
 * keep a running phase or filter state between samples, so they rely on Track.Mix calling them
 * once per sample in time order. The ids and names also go into the "se_info" table, where ids 151
 * to 170 belong to the ambience loops.
 */
namespace WorldSounds;

/// <summary>
/// The sound effects, each with its id in the effect table: the common UI sounds (clicks, panels, switches, messages),
/// the battle sounds (swings, hits, magic, the battle entry) and footsteps.
/// </summary>
internal static class Effects
{
    /// <summary>Effect id, asset name and how to draw the clip.</summary>
    public static IEnumerable<(int id, string name, Func<Track> draw)> All()
    {
        // user interface
        yield return (217, "se_click", () => Click());
        yield return (220, "se_click_failed", () => Failed());
        // Chime takes MIDI notes, so 84 then 88 is C6 rising to E6; hiding plays the pair
        // backwards and quieter.
        yield return (202, "se_panel_show", () => Chime([84, 88], 0.06, 0.5f));
        yield return (203, "se_panel_hide", () => Chime([88, 84], 0.06, 0.35f));
        yield return (206, "se_logout", () => Chime([79, 76, 72, 67], 0.11, 0.5f));
        yield return (207, "se_switch_on", () => Blip(600, 950));
        yield return (208, "se_switch_off", () => Blip(950, 600));
        yield return (101, "se_new_message", () => Chime([79, 84], 0.1, 0.5f));
        yield return (102, "se_notice", () => Chime([81], 0, 0.5f));
        yield return (211, "se_level_up", () => LevelUp());
        yield return (212, "se_popup_close", () => Swish(0.18, 1800, 500, 0.5f));
        yield return (218, "se_empty_input", () => Buzz());
        yield return (219, "se_right_answer", () => Chime([76, 83], 0.09, 0.5f));
        yield return (204, "se_pick_up", () => Blip(500, 1200, 0.07));
        yield return (115, "se_cooking_done", () => Chime([84, 84], 0.16, 0.5f));
        yield return (216, "se_shake", () => Rattle());
        // battle
        yield return (215, "se_battle_entry", () => BattleEntry());
        yield return (1, "se_swing", () => Swish(0.22, 700, 2600, 0.7f));
        // The hits differ by length and thump frequency: the heavy one is 0.3 s at 70 Hz, the
        // light one 0.12 s at 140 Hz.
        yield return (2, "se_hit", () => Hit(0.18, 95, 1f));
        yield return (3, "se_hit_heavy", () => Hit(0.3, 70, 1f));
        yield return (4, "se_guard", () => Clank());
        yield return (5, "se_critical", () => Critical());
        yield return (6, "se_dodge", () => Swish(0.16, 1200, 3500, 0.5f));
        yield return (11, "se_magic_fire", () => Magic(220, 90, 0.8));
        yield return (12, "se_magic_ice", () => Magic(880, 1760, 0.7));
        yield return (13, "se_magic_wind", () => Swish(0.6, 400, 1600, 0.7f));
        yield return (14, "se_heal", () => Chime([72, 76, 79, 84, 88], 0.07, 0.45f));
        yield return (66, "se_fall", () => Fall());
        yield return (100, "se_cast", () => Magic(440, 1320, 0.6));
        yield return (251, "se_hit_light", () => Hit(0.12, 140, 0.8f));
        yield return (252, "se_hit_target", () => Hit(0.16, 110, 1f));
        // walking
        yield return (30, "se_step_grass", () => Step(7, 900, 0.09));
        yield return (31, "se_step_stone", () => Step(9, 2400, 0.06));
    }

    private static Track Click()
    {
        // The noise dies at rate 300 and is nearly gone after 10 ms, leaving the 1500 Hz tone,
        // which decays at rate 90, as the body of the click.
        var t = new Track(0.07, loop: false);
        var noise = new Noise(5);
        t.Mix(0, 0.07, s => (float)(Math.Exp(-s * 90) * Math.Sin(2 * Math.PI * 1500 * s) + 0.4 * Math.Exp(-s * 300) * noise.Next()));
        return Done(t, 0.6f);
    }

    private static Track Failed()
    {
        // The sign of a sine gives a square wave, hence the harsh tone. The second, lower note
        // starts at 0.13 s and ends at 0.28 s, inside the 0.3 s track.
        var t = new Track(0.3, loop: false);
        foreach (var (at, f) in new[] { (0.0, 330.0), (0.13, 247.0) })
            t.Mix(at, 0.15, s => (float)(Voices.Envelope(s, 0.11, 0.005, 0.03, 0.7, 0.03) * Math.Sign(Math.Sin(2 * Math.PI * f * s)) * 0.5));
        return Done(t, 0.45f);
    }

    private static Track Chime(int[] notes, double step, float peak)
    {
        // The last note starts one step before notes.Length * step and rings 0.6 s, so nothing is
        // cut. Four notes at 0.11 s make 1.04 s, with the last ending at 0.93 s.
        var t = new Track(notes.Length * step + 0.6, loop: false);
        for (int i = 0; i < notes.Length; i++) t.Mix(i * step, 0.6, Voices.Bell(notes[i], 0.5));
        return Done(t, peak);
    }

    private static Track Blip(double from, double to, double length = 0.09)
    {
        var t = new Track(length, loop: false);
        // The phase is summed sample by sample because the pitch moves. Using sin(2πfs) with a
        // changing f would overshoot: a sweep from 600 to 950 would end sounding at 1300 Hz.
        double phase = 0;
        t.Mix(0, length, s =>
        {
            double f = from + (to - from) * (s / length);
            phase += 2 * Math.PI * f / Track.Rate;
            return (float)(Math.Sin(phase) * Voices.Envelope(s, length * 0.8, 0.004, 0.02, 0.8, length * 0.2));
        });
        return Done(t, 0.45f);
    }

    private static Track LevelUp()
    {
        // The four plucks start 0.09 s apart, so the closing bell chord at 0.36 s lands where a
        // fifth would. It rings until 1.36 s.
        var t = new Track(1.4, loop: false);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) t.Mix(i * 0.09, 0.5, Voices.Pluck(notes[i], 0.3, 4));
        foreach (var n in new[] { 84, 88, 91 }) t.Mix(0.36, 1, Voices.Bell(n + 12, 0.8), 0.5f);
        return Done(t, 0.6f);
    }

    // A rush of air: noise through a band that slides from one frequency to another.
    private static Track Swish(double length, double from, double to, float peak)
    {
        var t = new Track(length, loop: false);
        var noise = new Noise((uint)(from + to));
        double low = 0, band = 0;
        t.Mix(0, length, s =>
        {
            double f = from + (to - from) * (s / length);
            // The filter coefficient for the current centre frequency, worked out again for each
            // sample as the band slides; at 3500 Hz it is about 0.96.
            double k = 2 * Math.Sin(Math.PI * f / Track.Rate);
            // a state-variable filter, band-pass output
            double high = noise.Next() - low - 0.5 * band;
            // The order matters: high uses the previous low and band, band then takes in high, and
            // low takes in the new band. The factor 0.5 above is the damping; less of it would
            // make the band narrower and more ringing.
            band += k * high;
            low += k * band;
            // Half a sine over the length swells the rush from silence to full in the middle and
            // back.
            return (float)(band * Math.Sin(Math.PI * s / length));
        });
        return Done(t, peak);
    }

    private static Track Hit(double length, double thump, float peak)
    {
        var t = new Track(length, loop: false);
        var noise = new Noise((uint)thump);
        double smooth = 0;
        t.Mix(0, length, s =>
        {
            // A one-pole low-pass: smooth moves a quarter of the way to each new noise value,
            // which dulls the hiss.
            smooth += 0.25 * (noise.Next() - smooth);
            // The pitch drops as it sounds: the phase term's slope is thump + 60 * exp(-30s), so a
            // thump of 95 starts at 155 Hz and is near 98 Hz after 0.1 s.
            double body = Math.Sin(2 * Math.PI * (thump * s + 60 * (1 - Math.Exp(-s * 30)) / 30)) * Math.Exp(-s * 14);
            return (float)(body + 0.8 * smooth * Math.Exp(-s * 35));
        });
        return Done(t, peak);
    }

    private static Track Clank()
    {
        // Higher partials fade faster, as the decay rate grows with f: 9 for 620 Hz, about 32 for
        // 2210 Hz. The short hit on top supplies the attack.
        var t = new Track(0.5, loop: false);
        foreach (var f in new[] { 620.0, 1480.0, 2210.0 })
            t.Mix(0, 0.5, s => (float)(Math.Sin(2 * Math.PI * f * s) * Math.Exp(-s * 9 * f / 620)));
        t.Mix(0, 0.05, Of(Hit(0.05, 200, 1)));
        return Done(t, 0.7f);
    }

    private static Track Critical()
    {
        var t = new Track(0.45, loop: false);
        // Layered clips come already normalised to a peak of 1, so the gains here set their
        // balance. The swish overlaps the hit by 0.02 s to lead into it.
        t.Mix(0, 0.12, Of(Swish(0.12, 900, 3000, 1)), 0.6f);
        t.Mix(0.1, 0.3, Of(Hit(0.3, 80, 1)));
        t.Mix(0.1, 0.35, Voices.Bell(96, 0.3), 0.25f);
        return Done(t, 0.9f);
    }

    private static Track Magic(double from, double to, double length)
    {
        var t = new Track(length + 0.2, loop: false);
        var noise = new Noise((uint)from);
        double phase = 0;
        t.Mix(0, length + 0.2, s =>
        {
            // The pitch glides by equal ratios, not equal steps: from 220 to 90 it passes about
            // 141 Hz halfway. Both ends must be above zero. Min holds the final pitch through the
            // extra 0.2 s.
            double f = from * Math.Pow(to / from, Math.Min(1, s / length));
            phase += 2 * Math.PI * f / Track.Rate;
            double env = Voices.Envelope(s, length, 0.05, 0.2, 0.7, 0.2);
            // The phase is left unwrapped, since resetting it at 2π would make the 1.5 and 2.01
            // multiples jump.
            double shimmer = Math.Sin(phase) + 0.5 * Math.Sin(phase * 1.5) + 0.3 * Math.Sin(phase * 2.01);
            return (float)(env * (shimmer * 0.6 + 0.25 * noise.Next()));
        });
        t.Echo(0.09, 0.4f, 0.4f);
        return Done(t, 0.6f);
    }

    private static Track BattleEntry()
    {
        var t = new Track(1.3, loop: false);
        // The swish runs up to 0.5 s, just over the impact at 0.45 s, where kick, horns (A2, E3,
        // A3) and noise burst start together.
        t.Mix(0, 0.5, Of(Swish(0.5, 300, 2400, 1)), 0.6f);
        t.Mix(0.45, 0.6, Voices.Kick(), 1f);
        foreach (var n in new[] { 45, 52, 57 }) t.Mix(0.45, 0.85, Voices.Horn(n, 0.6), 0.35f);
        var noise = new Noise(77);
        t.Mix(0.45, 0.85, s => (float)(noise.Next() * Math.Exp(-s * 5) * 0.3));
        return Done(t, 0.85f);
    }

    private static Track Fall()
    {
        var t = new Track(0.7, loop: false);
        double phase = 0;
        t.Mix(0, 0.45, s =>
        {
            // The pitch falls from 500 Hz to 140 Hz over 0.45 s; the landing starts at 0.42 s,
            // before the tone has quite faded.
            phase += 2 * Math.PI * (500 - 800 * s) / Track.Rate;
            return (float)(Math.Sin(phase) * (1 - s / 0.45) * 0.5);
        });
        t.Mix(0.42, 0.28, Of(Hit(0.28, 60, 1)));
        return Done(t, 0.7f);
    }

    private static Track Buzz()
    {
        var t = new Track(0.18, loop: false);
        t.Mix(0, 0.18, s => (float)(Voices.Envelope(s, 0.14, 0.005, 0.03, 0.7, 0.04) * (Math.Sin(2 * Math.PI * 150 * s) + 0.5 * Math.Sign(Math.Sin(2 * Math.PI * 150 * s)))));
        return Done(t, 0.35f);
    }

    private static Track Rattle()
    {
        var t = new Track(0.25, loop: false);
        // The five bursts draw on one generator, so they differ from one another. They start 0.045
        // s apart and last 0.04 s, leaving small gaps that make the rattle.
        var noise = new Noise(31);
        for (int i = 0; i < 5; i++)
            t.Mix(i * 0.045, 0.04, s => (float)(noise.Next() * Math.Exp(-s * 120)));
        return Done(t, 0.45f);
    }

    // A footstep: a soft low thud with a little grit; stone is shorter and brighter than grass.
    private static Track Step(uint seed, double grit, double length)
    {
        var t = new Track(length, loop: false);
        var noise = new Noise(seed);
        double low = 0;
        // A larger k follows the noise more closely and sounds brighter: about 0.26 for grit 900,
        // 0.67 for 2400.
        double k = 2 * Math.Sin(Math.PI * grit / Track.Rate);
        t.Mix(0, length, s =>
        {
            low += k * (noise.Next() - low);
            return (float)(Math.Exp(-s * 40) * (low * 1.5 + 0.5 * Math.Sin(2 * Math.PI * 90 * s)));
        });
        return Done(t, 0.35f);
    }

    // A drawn clip as a voice, to layer one effect into another.
    private static Func<double, float> Of(Track clip)
    {
        var samples = clip.Samples;
        // A time past the clip's end gives its last sample, which SoftenEnds has brought to 0 for
        // clips from Done, so the layer stays silent there.
        return s => samples[Math.Min(samples.Length - 1, (int)(s * Track.Rate))];
    }

    /// <summary>
    /// Normalising sets the final level, so gains inside an effect only balance its layers. The
    /// fade follows over about 88 samples at each end.
    /// </summary>
    private static Track Done(Track t, float peak)
    {
        t.Normalize(peak);
        t.SoftenEnds();
        return t;
    }
}
