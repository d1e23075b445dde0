namespace Tools.Generators;

/// <summary>
/// Writes the game's sound effects, one 22050 Hz 16-bit mono WAV per sound kind, synthesised from
/// sines, noise and envelopes alone. Every clip is scaled to the same short-term loudness (its
/// loudest 50 ms), so no effect jumps out over another, and the output is the same on every run.
/// </summary>
public static class SfxGenerator
{
    public const int SampleRate = 22050;
    /// <summary>Root-mean-square level of each clip's loudest 50 ms (about -15 dBFS).</summary>
    public const double TargetLoudness = 0.18;
    private const double LoudnessWindowSeconds = 0.05;
    private const double PeakCeiling = 0.95;

    /// <summary>The clips by file name (the sound kind they play for), each with its synthesis.</summary>
    public static IReadOnlyList<(string Name, double Seconds, Action<double[]> Render)> Clips { get; } = new (string, double, Action<double[]>)[]
    {
        ("Shoot", 0.4, Shoot),
        ("Blast", 0.9, Blast),
        ("ScreenShot", 0.45, Alarm),
        ("Coin", 0.35, Coin),
        ("GainDiamond", 0.6, Coins),
        ("RandomModel", 0.7, Roll),
        ("GainModel", 1.0, Fanfare),
        ("OpenGift", 0.9, Chest),
        ("Caught", 0.8, Caught),
        ("SwitchPress", 0.15, Click),
        ("DoorOpen", 0.6, Door),
        ("GlassBreak", 0.7, Glass),
        ("ExitReached", 0.8, Exit),
    };

    /// <summary>Writes every clip into <paramref name="folder"/> as &lt;name&gt;.wav; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        var files = new List<string>();
        foreach (var (name, _, _) in Clips)
        {
            string file = Path.Combine(folder, name + ".wav");
            var samples = Render(name);
            Engine.AtomicFile.Write(file, stream => Wav.Write(stream, samples, SampleRate));
            files.Add(file);
        }
        return files;
    }

    /// <summary>One clip, levelled, as samples in [-1, 1].</summary>
    public static float[] Render(string name)
    {
        foreach (var (clip, seconds, render) in Clips)
        {
            if (clip != name) continue;
            var mix = new double[(int)(seconds * SampleRate)];
            render(mix);
            return Level(mix);
        }
        throw new ArgumentException($"no sound effect named {name}", nameof(name));
    }

    /// <summary>RMS of the loudest window: what the ear judges a short effect by.</summary>
    public static double Loudness(ReadOnlySpan<float> samples)
    {
        int window = Math.Min(samples.Length, (int)(LoudnessWindowSeconds * SampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / Math.Max(1, window));
    }

    private static float[] Level(double[] mix)
    {
        var raw = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++) raw[i] = (float)mix[i];
        double loudness = Loudness(raw);
        double gain = loudness > 0 ? TargetLoudness / loudness : 0;
        // A gentle ceiling instead of clipping: peaks bend, the body keeps its level. A few
        // fades in and out keep clicks off the ends.
        var samples = new float[mix.Length];
        int fade = Math.Min(mix.Length / 4, SampleRate / 200);
        for (int i = 0; i < mix.Length; i++)
        {
            double v = mix[i] * gain;
            if (Math.Abs(v) > 0.7) v = Math.Sign(v) * (0.7 + (PeakCeiling - 0.7) * Math.Tanh((Math.Abs(v) - 0.7) / (PeakCeiling - 0.7)));
            double edge = Math.Min(1.0, Math.Min(i, mix.Length - 1 - i) / (double)Math.Max(1, fade));
            samples[i] = (float)(v * edge);
        }
        return samples;
    }

    // ---------------------------------------------------------------- building blocks

    private static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>Adds <paramref name="voice"/>(t) from <paramref name="start"/> seconds to the end of the clip.</summary>
    private static void Add(double[] mix, double start, Func<double, double> voice)
    {
        for (int i = (int)(start * SampleRate); i < mix.Length; i++) mix[i] += voice((i - start * SampleRate) / SampleRate);
    }

    /// <summary>Seeded white noise, the same every run.</summary>
    private static Func<double> Noise(uint seed)
    {
        uint state = seed * 2654435761u + 1013904223u;
        return () =>
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / (double)(1 << 24) * 2 - 1;
        };
    }

    /// <summary>A one-pole low-pass on noise: <paramref name="smoothing"/> near 1 is darker.</summary>
    private static Func<double> DarkNoise(uint seed, double smoothing)
    {
        var noise = Noise(seed);
        double y = 0;
        return () => y = y * smoothing + noise() * (1 - smoothing);
    }

    private static double Attack(double t, double seconds) => Math.Min(1.0, t / seconds);

    /// <summary>A bell-ish note: a sine with a little second and third harmonic, struck and decaying.</summary>
    private static void Bell(double[] mix, double start, int note, double decay, double level = 1.0)
    {
        double f = Frequency(note);
        Add(mix, start, t =>
        {
            double w = 2 * Math.PI * f * t;
            return level * Attack(t, 0.004) * Math.Exp(-t / decay) * (Math.Sin(w) + 0.35 * Math.Sin(2 * w) * Math.Exp(-t / (decay * 0.4)) + 0.12 * Math.Sin(3 * w));
        });
    }

    // ---------------------------------------------------------------- the clips

    /// <summary>A dart-gun pop: a bright noise crack over a falling thump.</summary>
    private static void Shoot(double[] mix)
    {
        var noise = Noise(3);
        Add(mix, 0, t => 0.8 * Math.Exp(-t / 0.025) * noise());
        double phase = 0;
        Add(mix, 0, t =>
        {
            phase += 2 * Math.PI * (60 + 220 * Math.Exp(-t / 0.03)) / SampleRate;
            return 0.9 * Attack(t, 0.002) * Math.Exp(-t / 0.09) * Math.Sin(phase);
        });
    }

    /// <summary>A soft, round boom: dark rumbling noise under a sinking low sine.</summary>
    private static void Blast(double[] mix)
    {
        var rumble = DarkNoise(5, 0.96);
        Add(mix, 0, t => 3.0 * Attack(t, 0.01) * Math.Exp(-t / 0.28) * rumble());
        double phase = 0;
        Add(mix, 0, t =>
        {
            phase += 2 * Math.PI * (35 + 90 * Math.Exp(-t / 0.08)) / SampleRate;
            return 0.8 * Attack(t, 0.005) * Math.Exp(-t / 0.25) * Math.Sin(phase);
        });
    }

    /// <summary>A guard's alarm: two quick rising chirps, square-ish so they cut through the music.</summary>
    private static void Alarm(double[] mix)
    {
        for (int k = 0; k < 2; k++)
        {
            double start = k * 0.2;
            Add(mix, start, t =>
            {
                if (t > 0.17) return 0;
                double f = 900 + 600 * (t / 0.17);
                double s = Math.Sin(2 * Math.PI * f * t);
                return 0.5 * Attack(t, 0.005) * Math.Min(1.0, (0.17 - t) / 0.02) * Math.Tanh(3 * s);
            });
        }
    }

    /// <summary>A coin picked up: two bright notes a fourth apart.</summary>
    private static void Coin(double[] mix)
    {
        Bell(mix, 0, 83, 0.08);
        Bell(mix, 0.07, 88, 0.2);
    }

    /// <summary>Coins paid out: the coin's notes tumbling down and up again, a little handful.</summary>
    private static void Coins(double[] mix)
    {
        int[] notes = { 88, 83, 88, 91, 95 };
        for (int k = 0; k < notes.Length; k++) Bell(mix, k * 0.065, notes[k], k == notes.Length - 1 ? 0.25 : 0.07, k == notes.Length - 1 ? 1.0 : 0.7);
    }

    /// <summary>A random pick: quick ticks climbing in pitch, as a wheel slowing down.</summary>
    private static void Roll(double[] mix)
    {
        double t0 = 0;
        for (int k = 0; k < 9; k++)
        {
            Bell(mix, t0, 72 + k * 2, 0.035, 0.8);
            t0 += 0.035 + k * 0.009;
        }
    }

    /// <summary>A skin gained: a rising major arpeggio landing on a held chord.</summary>
    private static void Fanfare(double[] mix)
    {
        int[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++) Bell(mix, k * 0.08, notes[k], k == notes.Length - 1 ? 0.45 : 0.18);
        Bell(mix, 0.32, 76, 0.4, 0.5);
        Bell(mix, 0.32, 79, 0.4, 0.5);
    }

    /// <summary>A chest opening: a wooden creak sweeping up, then a sparkle.</summary>
    private static void Chest(double[] mix)
    {
        var grain = DarkNoise(9, 0.7);
        double phase = 0;
        Add(mix, 0, t =>
        {
            if (t > 0.3) return 0;
            phase += 2 * Math.PI * (140 + 260 * t / 0.3) / SampleRate;
            double creak = Math.Sin(phase) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 31 * t));
            return 0.5 * Attack(t, 0.02) * Math.Min(1.0, (0.3 - t) / 0.05) * (creak + 0.8 * grain());
        });
        int[] sparkle = { 88, 91, 95, 100 };
        for (int k = 0; k < sparkle.Length; k++) Bell(mix, 0.3 + k * 0.06, sparkle[k], 0.16, 0.6);
    }

    /// <summary>Caught: a sad falling slide of two notes.</summary>
    private static void Caught(double[] mix)
    {
        for (int k = 0; k < 2; k++)
        {
            double start = k * 0.3, from = Frequency(k == 0 ? 67 : 62), to = Frequency(k == 0 ? 64 : 55);
            double phase = 0;
            Add(mix, start, t =>
            {
                double length = k == 0 ? 0.28 : 0.45;
                if (t > length) return 0;
                phase += 2 * Math.PI * (from + (to - from) * t / length) / SampleRate;
                double triangle = 2 / Math.PI * Math.Asin(Math.Sin(phase));
                double wobble = 1 + 0.25 * Math.Sin(2 * Math.PI * 7 * t);
                return 0.5 * Attack(t, 0.01) * Math.Min(1.0, (length - t) / 0.06) * triangle * wobble;
            });
        }
    }

    /// <summary>A floor switch: a short mechanical click with a blip.</summary>
    private static void Click(double[] mix)
    {
        var noise = Noise(11);
        Add(mix, 0, t => 0.7 * Math.Exp(-t / 0.006) * noise());
        Add(mix, 0.01, t => 0.5 * Math.Exp(-t / 0.03) * Math.Sin(2 * Math.PI * 1300 * t));
    }

    /// <summary>A door sliding open: a smooth air sweep over a low motor hum.</summary>
    private static void Door(double[] mix)
    {
        var air = DarkNoise(13, 0.9);
        Add(mix, 0, t =>
        {
            double env = Math.Sin(Math.PI * Math.Min(1.0, t / 0.55));
            return 1.2 * env * air() + 0.25 * env * Math.Sin(2 * Math.PI * (90 + 40 * t) * t);
        });
        Add(mix, 0.5, t => 0.4 * Math.Exp(-t / 0.03) * Math.Sin(2 * Math.PI * 180 * t));
    }

    /// <summary>Glass breaking: a crack, then many small high shards ringing out at random.</summary>
    private static void Glass(double[] mix)
    {
        var noise = Noise(17);
        Add(mix, 0, t => 0.9 * Math.Exp(-t / 0.02) * noise());
        var pick = Noise(19);
        for (int k = 0; k < 24; k++)
        {
            double start = 0.01 + (pick() * 0.5 + 0.5) * 0.35;
            double f = 2500 + (pick() * 0.5 + 0.5) * 4500;
            double decay = 0.02 + (pick() * 0.5 + 0.5) * 0.08;
            Add(mix, start, t => 0.18 * Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * f * t));
        }
    }

    /// <summary>The exit: a bright three-note call up to the octave.</summary>
    private static void Exit(double[] mix)
    {
        Bell(mix, 0, 79, 0.12);
        Bell(mix, 0.1, 84, 0.12);
        Bell(mix, 0.2, 88, 0.4);
        Bell(mix, 0.2, 79, 0.4, 0.4);
    }
}
