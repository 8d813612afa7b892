namespace WorldSounds;

/// <summary>The instruments: each gives a function of time (seconds from the note's start) to a sample.</summary>
internal static class Voices
{
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    // An attack-decay-sustain-release envelope over a note of `length` seconds.
    public static double Envelope(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level = t < attack ? t / attack
            : t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay
            : sustain;
        if (t > length) level *= Math.Max(0, 1 - (t - length) / release);
        return level;
    }

    /// <summary>A plucked string: bright at the start, mellowing as it dies away.</summary>
    public static Func<double, float> Pluck(double midi, double length, double decay = 2.5)
    {
        double f = Hz(midi);
        return t =>
        {
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * decay) * Math.Max(0, 1 - Math.Max(0, t - length) / 0.08);
            double bright = Math.Exp(-t * 6);
            double s = Math.Sin(2 * Math.PI * f * t) + 0.45 * bright * Math.Sin(4 * Math.PI * f * t) + 0.2 * bright * Math.Sin(6 * Math.PI * f * t);
            return (float)(env * s);
        };
    }

    /// <summary>A soft flute: a sine with breath-slow attack and a gentle vibrato that grows on long notes.</summary>
    public static Func<double, float> Flute(double midi, double length)
    {
        double f = Hz(midi);
        return t =>
        {
            double vib = 1 + 0.004 * Math.Min(1, t / 0.4) * Math.Sin(2 * Math.PI * 5.2 * t);
            double env = Envelope(t, length, 0.06, 0.2, 0.8, 0.18);
            double phase = 2 * Math.PI * f * t * vib;
            return (float)(env * (Math.Sin(phase) + 0.12 * Math.Sin(2 * phase)));
        };
    }

    /// <summary>A bell: inharmonic partials, long ring.</summary>
    public static Func<double, float> Bell(double midi, double ring = 1.2)
    {
        double f = Hz(midi);
        return t =>
        {
            double env = Math.Min(1, t / 0.002);
            double s = Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 3 / ring)
                       + 0.5 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 6 / ring)
                       + 0.25 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 10 / ring);
            return (float)(env * s);
        };
    }

    /// <summary>A warm pad: three slightly detuned soft saws, slow in and out.</summary>
    public static Func<double, float> Pad(double midi, double length)
    {
        double f = Hz(midi);
        return t =>
        {
            double env = Envelope(t, length, 0.35, 0.5, 0.7, 0.5);
            double s = 0;
            foreach (double d in new[] { -0.003, 0, 0.003 })
            {
                double ph = f * (1 + d) * t;
                // a saw with its upper partials rolled off: the first four harmonics
                for (int h = 1; h <= 4; h++) s += Math.Sin(2 * Math.PI * h * ph) / (h * h);
            }
            return (float)(env * s / 3);
        };
    }

    /// <summary>A round bass: a sine with a little second harmonic, plucked.</summary>
    public static Func<double, float> Bass(double midi, double length)
    {
        double f = Hz(midi);
        return t =>
        {
            double env = Envelope(t, length, 0.01, 0.25, 0.6, 0.08);
            return (float)(env * (Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t)));
        };
    }

    /// <summary>A brass-like lead for fanfares: a brighter saw with a swell.</summary>
    public static Func<double, float> Horn(double midi, double length)
    {
        double f = Hz(midi);
        return t =>
        {
            double env = Envelope(t, length, 0.03, 0.15, 0.75, 0.12);
            double bright = 0.6 + 0.4 * Math.Min(1, t / 0.1);
            double s = 0;
            for (int h = 1; h <= 6; h++) s += Math.Sin(2 * Math.PI * h * f * t) * Math.Pow(bright, h) / h;
            return (float)(env * s * 0.6);
        };
    }

    /// <summary>A kick drum: a falling sine.</summary>
    public static Func<double, float> Kick() => t =>
    {
        double phase = 2 * Math.PI * (50 * t + 70 * (1 - Math.Exp(-t * 25)) / 25);
        return (float)(Math.Exp(-t * 9) * Math.Sin(phase));
    };

    /// <summary>A snare: a tone under a burst of noise.</summary>
    public static Func<double, float> Snare(Noise noise) => t =>
        (float)(Math.Exp(-t * 18) * (0.5 * Math.Sin(2 * Math.PI * 190 * t) + 0.8 * noise.Next()));

    /// <summary>A closed hi-hat: a short high noise tick.</summary>
    public static Func<double, float> Hat(Noise noise)
    {
        float last = 0;
        return t =>
        {
            float n = noise.Next();
            float high = n - last; // a first difference keeps the hiss and drops the body
            last = n;
            return (float)(Math.Exp(-t * 60) * high * 0.5);
        };
    }
}
