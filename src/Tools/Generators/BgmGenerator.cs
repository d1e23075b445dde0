namespace Tools.Generators;

/// <summary>
/// Writes the game's background music: a 16 s loop (eight bars at 120 beats a minute over
/// Am–F–C–G) of a soft pad, a plucked bass, a bell-like lead and quiet off-beat ticks, as a
/// 22050 Hz 16-bit mono WAV. The output is the same on every run, and notes that ring past the
/// end are folded onto the start, so the loop has no seam.
/// </summary>
public static class BgmGenerator
{
    public const int SampleRate = 22050;
    private const double EighthSeconds = 0.25;
    private const int EighthsPerBar = 8;
    private const int Bars = 8;
    private const int Rest = -1;

    /// <summary>Chord per bar (pad voicing, MIDI note numbers) and the bass root under it.</summary>
    private static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, new[] { 57, 60, 64 }, // Am
        new[] { 53, 57, 60 }, new[] { 53, 57, 60 }, // F
        new[] { 55, 60, 64 }, new[] { 55, 60, 64 }, // C
        new[] { 55, 59, 62 }, new[] { 55, 59, 62 }, // G
    };
    private static readonly int[] BassRoots = { 45, 45, 41, 41, 48, 48, 43, 43 };

    /// <summary>The lead, one note per eighth; the last bar leads back into the first.</summary>
    private static readonly int[] Melody =
    {
        76, Rest, 72, Rest, 69, 72, 76, Rest,
        74, Rest, 72, 69, Rest, Rest, 64, Rest,
        69, Rest, 72, Rest, 77, Rest, 76, 72,
        69, Rest, Rest, Rest, 67, 69, 72, Rest,
        67, Rest, 72, Rest, 76, Rest, 79, Rest,
        76, 74, 72, Rest, 67, Rest, Rest, Rest,
        71, Rest, 74, Rest, 79, Rest, 74, Rest,
        71, Rest, 69, 67, Rest, Rest, 64, Rest,
    };

    /// <summary>Samples in one loop.</summary>
    public static int LoopLength => (int)Math.Round(Bars * EighthsPerBar * EighthSeconds * SampleRate);

    /// <summary>Renders the loop and writes it to <paramref name="path"/> (folders are created).</summary>
    public static void Write(string path)
    {
        var samples = Render();
        Engine.AtomicFile.Write(path, file => Wav.Write(file, samples, SampleRate));
    }

    /// <summary>The loop as samples in [-1, 1].</summary>
    public static float[] Render()
    {
        var mix = new double[LoopLength];
        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * EighthsPerBar * EighthSeconds;
            foreach (int note in Chords[bar]) AddPad(mix, barStart, note);
            for (int e = 0; e < EighthsPerBar; e++)
            {
                double t = barStart + e * EighthSeconds;
                if (e % 2 == 0) AddBass(mix, t, BassRoots[bar]);
                else AddTick(mix, t, bar * EighthsPerBar + e);
                if (e == 7) AddBass(mix, t, BassRoots[bar] + 7);
                int lead = Melody[bar * EighthsPerBar + e];
                if (lead != Rest) AddLead(mix, t, lead);
            }
        }

        var samples = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++) samples[i] = (float)Math.Tanh(mix[i] * 1.2);
        return samples;
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>Adds a voice from <paramref name="start"/> for <paramref name="seconds"/>, wrapping past the loop's end.</summary>
    private static void AddVoice(double[] mix, double start, double seconds, Func<double, double> voice)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(seconds * SampleRate);
        for (int i = 0; i < count; i++) mix[(first + i) % mix.Length] += voice(i / (double)SampleRate);
    }

    /// <summary>Two slightly detuned sines per chord tone, swelling in and out over the two bars.</summary>
    private static void AddPad(double[] mix, double start, int note)
    {
        double f = Frequency(note);
        const double length = 2.4;
        AddVoice(mix, start, length, t =>
        {
            double env = Math.Min(1.0, t / 0.3) * Math.Min(1.0, (length - t) / 0.6);
            return 0.05 * env * (Math.Sin(2 * Math.PI * f * 0.997 * t) + Math.Sin(2 * Math.PI * f * 1.003 * t));
        });
    }

    /// <summary>A short plucked triangle: the tiptoe under the tune.</summary>
    private static void AddBass(double[] mix, double start, int note)
    {
        double f = Frequency(note);
        AddVoice(mix, start, 0.4, t =>
        {
            double phase = f * t - Math.Floor(f * t);
            double triangle = 4 * Math.Abs(phase - 0.5) - 1;
            return 0.28 * Math.Min(1.0, t / 0.005) * Math.Exp(-t / 0.11) * triangle;
        });
    }

    /// <summary>A bell-like note with a touch of vibrato.</summary>
    private static void AddLead(double[] mix, double start, int note)
    {
        double f = Frequency(note);
        AddVoice(mix, start, 0.7, t =>
        {
            double vibrato = 1 + 0.003 * Math.Sin(2 * Math.PI * 5.5 * t);
            double w = 2 * Math.PI * f * vibrato * t;
            double tone = Math.Sin(w) + 0.3 * Math.Sin(2 * w) + 0.08 * Math.Sin(3 * w);
            return 0.16 * Math.Min(1.0, t / 0.01) * Math.Exp(-t / 0.22) * tone;
        });
    }

    /// <summary>A soft high tick from seeded noise, the same every run.</summary>
    private static void AddTick(double[] mix, double start, int seed)
    {
        uint state = (uint)(seed * 2654435761u + 1013904223u);
        double previous = 0;
        AddVoice(mix, start, 0.04, t =>
        {
            state = state * 1664525u + 1013904223u;
            double noise = (state >> 8) / (double)(1 << 24) * 2 - 1;
            double high = noise - previous;
            previous = noise;
            return 0.03 * Math.Exp(-t / 0.012) * high;
        });
    }
}
