namespace Tools.Generators;

/// <summary>
/// Writes the coin chime: two bright bell notes a fifth apart (B5 then E6), each a sine with a soft
/// octave overtone and a fast decay, 0.35 s in all, as a 22050 Hz 16-bit mono WAV. The same on every run.
/// </summary>
public static class CoinChimeGenerator
{
    private const double Seconds = 0.35;
    private const double SecondNoteAt = 0.07;

    public static void Write(string path)
    {
        var samples = Render();
        Engine.AtomicFile.Write(path, file => BgmGenerator.WriteWav(file, samples));
    }

    public static float[] Render()
    {
        int length = (int)(Seconds * BgmGenerator.SampleRate);
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / BgmGenerator.SampleRate;
            double s = Bell(t, 987.77, 0.35);
            if (t >= SecondNoteAt) s += Bell(t - SecondNoteAt, 1318.51, 0.45);
            // A few milliseconds of fade at both ends: no click.
            double edge = Math.Min(1.0, Math.Min(t / 0.003, (Seconds - t) / 0.02));
            samples[i] = (float)(s * edge);
        }
        return samples;
    }

    private static double Bell(double t, double frequency, double level) =>
        level * Math.Exp(-t / 0.09) * (Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(4 * Math.PI * frequency * t));
}
