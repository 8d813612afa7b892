namespace WorldSounds;

/// <summary>
/// The environment loops the map's ambience markers start (effect ids 151 to 170): birdsong, flowing water, wind,
/// night insects, surf, a crackling fire and cave drips, each a few seconds that loop without a seam.
/// </summary>
internal static class Ambience
{
    /// <summary>The loops by asset name, each with how to draw it.</summary>
    public static IEnumerable<(string name, Func<Track> draw)> All()
    {
        yield return ("env_birds", () => Birds());
        yield return ("env_water", () => Water());
        yield return ("env_wind", () => Wind());
        yield return ("env_insects", () => Insects());
        yield return ("env_surf", () => Surf());
        yield return ("env_fire", () => Fire());
        yield return ("env_drips", () => Drips());
    }

    /// <summary>
    /// The loop each ambience id (151 to 170) plays: birds where the maps mark trees (153) and in the morning (159), water
    /// by the village well (156), the river (152) and at noon (168), drips in the grotto (161), insects at night (160).
    /// </summary>
    public static string NameOf(int id) => s_ByID[id - 151];

    private static readonly string[] s_ByID =
    [
        "env_birds", "env_water", "env_birds", "env_wind", "env_insects", "env_water", "env_surf", "env_fire", "env_birds", "env_insects",
        "env_drips", "env_wind", "env_water", "env_surf", "env_fire", "env_drips", "env_wind", "env_water", "env_birds", "env_insects",
    ];

    private static Track Birds()
    {
        var t = new Track(6, loop: true);
        var rnd = new Noise(101);
        for (int call = 0; call < 9; call++)
        {
            double at = call * 0.66 + rnd.Unit() * 0.3;
            double pitch = 2600 + rnd.Unit() * 1400;
            int chirps = 2 + (int)(rnd.Unit() * 4);
            for (int c = 0; c < chirps; c++)
            {
                double phase = 0, len = 0.06 + rnd.Unit() * 0.05, bend = 0.6 + rnd.Unit() * 0.8;
                t.Mix(at + c * 0.1, len, s =>
                {
                    phase += 2 * Math.PI * pitch * (1 + bend * s / len) / Track.Rate;
                    return (float)(Math.Sin(phase) * Math.Sin(Math.PI * s / len));
                }, 0.25f);
            }
        }
        t.Mix(0, 6, Hiss(102, 300, 0.05f));
        t.Echo(0.17, 0.3f, 0.3f);
        return Done(t, 0.45f);
    }

    private static Track Water()
    {
        var t = new Track(5, loop: true);
        t.Mix(0, 5, Hiss(201, 900, 0.5f));
        var rnd = new Noise(202);
        for (int i = 0; i < 40; i++)
        {
            double at = rnd.Unit() * 5, f = 500 + rnd.Unit() * 900, phase = 0;
            t.Mix(at, 0.05, s =>
            {
                phase += 2 * Math.PI * f * (1 + 6 * s) / Track.Rate;
                return (float)(Math.Sin(phase) * Math.Exp(-s * 60));
            }, 0.15f);
        }
        return Done(t, 0.45f);
    }

    private static Track Wind()
    {
        var t = new Track(8, loop: true);
        var hiss = Hiss(301, 400, 1f);
        // the gusts swell twice over the loop, so the loop's length divides the swell
        t.Mix(0, 8, s => (float)(hiss(s) * (0.55 + 0.45 * Math.Sin(2 * Math.PI * s / 4))));
        return Done(t, 0.4f);
    }

    private static Track Insects()
    {
        var t = new Track(4, loop: true);
        // crickets: a 4.4 kHz tone in trills of short pulses, two of them answering each other
        foreach (var (offset, f) in new[] { (0.0, 4400.0), (0.37, 4700.0) })
            for (int trill = 0; trill < 8; trill++)
                for (int p = 0; p < 4; p++)
                    t.Mix(offset + trill * 0.5 + p * 0.045, 0.03, s => (float)(Math.Sin(2 * Math.PI * f * s) * Math.Sin(Math.PI * s / 0.03)), 0.2f);
        t.Mix(0, 4, Hiss(401, 250, 0.04f));
        return Done(t, 0.35f);
    }

    private static Track Surf()
    {
        var t = new Track(8, loop: true);
        var hiss = Hiss(501, 700, 1f);
        t.Mix(0, 8, s =>
        {
            double wave = (s % 4) / 4; // one wave every four seconds: a swell, then a fall
            double level = wave < 0.35 ? wave / 0.35 : Math.Exp(-(wave - 0.35) * 4);
            return (float)(hiss(s) * (0.15 + 0.85 * level));
        });
        return Done(t, 0.45f);
    }

    private static Track Fire()
    {
        var t = new Track(4, loop: true);
        t.Mix(0, 4, Hiss(601, 200, 0.3f));
        var rnd = new Noise(602);
        for (int i = 0; i < 60; i++)
        {
            double at = rnd.Unit() * 4, gain = 0.2 + 0.8 * rnd.Unit();
            var crack = new Noise((uint)(700 + i));
            t.Mix(at, 0.015, s => (float)(crack.Next() * Math.Exp(-s * 300) * gain));
        }
        return Done(t, 0.4f);
    }

    private static Track Drips()
    {
        var t = new Track(6, loop: true);
        var rnd = new Noise(801);
        for (int i = 0; i < 7; i++)
        {
            double at = i * 0.85 + rnd.Unit() * 0.3, f = 900 + rnd.Unit() * 700, phase = 0;
            t.Mix(at, 0.12, s =>
            {
                phase += 2 * Math.PI * f * (1 + 3 * s) / Track.Rate;
                return (float)(Math.Sin(phase) * Math.Exp(-s * 30));
            }, 0.4f);
        }
        t.Echo(0.21, 0.5f, 0.6f);
        return Done(t, 0.4f);
    }

    // Noise through a one-pole low-pass at `cutoff` Hz.
    private static Func<double, float> Hiss(uint seed, double cutoff, float gain)
    {
        var noise = new Noise(seed);
        double low = 0, k = 1 - Math.Exp(-2 * Math.PI * cutoff / Track.Rate);
        return _ =>
        {
            low += k * (noise.Next() - low);
            return (float)(low * gain * 3);
        };
    }

    private static Track Done(Track t, float peak)
    {
        t.Normalize(peak);
        return t;
    }
}
