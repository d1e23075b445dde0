using FFMpegCore;

namespace Tools.Generators;

/// <summary>
/// Writes the built-in promotion clip: 3 s at 25 frames a second, 320 x 240, a pebble rolling and
/// bouncing over drifting hills under an evening sky, drawn here frame by frame and encoded to
/// H.264 by the machine's ffmpeg; and its poster, one frame of it as PNG. The same on every run.
/// </summary>
public static class PromoClipGenerator
{
    public const int Width = 320;
    public const int Height = 240;
    public const int FramesPerSecond = 25;
    public const int Frames = 75;
    /// <summary>The frame the poster is taken from.</summary>
    private const int PosterFrame = 30;

    /// <summary>Writes the clip to <paramref name="clipFile"/> and the poster to <paramref name="posterFile"/>.</summary>
    public static void Write(string clipFile, string posterFile)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "promo-clip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // ffmpeg reads the frames from files: older builds lose data from piped input.
            string frames = Path.Combine(scratch, "frames.rgba"), poster = Path.Combine(scratch, "poster.rgba");
            using (var output = File.Create(frames))
                for (int i = 0; i < Frames; i++) output.Write(DrawFrame(i));
            File.WriteAllBytes(poster, DrawFrame(PosterFrame));

            Encode(frames, clipFile, o => o
                .WithVideoCodec("libx264")
                .WithCustomArgument("-pix_fmt yuv420p -crf 30 -preset slow -movflags +faststart -an"));
            Encode(poster, posterFile, o => o.WithCustomArgument("-frames:v 1"));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Encode(string rawFile, string outputFile, Action<FFMpegOutputOptions> output)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputFile))!);
        FFMpegArguments
            .FromFileInput(rawFile, options => options.ForceFormat("rawvideo")
                .WithCustomArgument($"-pix_fmt rgba -s {Width}x{Height} -r {FramesPerSecond}"))
            .OutputToFile(outputFile, overwrite: true, output)
            .ProcessSynchronously();
    }

    /// <summary>Frame <paramref name="index"/> as RGBA, top row first.</summary>
    public static byte[] DrawFrame(int index)
    {
        var pixels = new byte[Width * Height * 4];
        double t = (double)index / Frames; // 0..1 over the clip
        // The pebble crosses left to right, bouncing four times, turning as it rolls.
        double ballX = 30 + t * (Width - 60);
        double ground = HillHeight(ballX, t);
        double bounce = Math.Abs(Math.Sin(t * Math.PI * 4)) * 46;
        double ballY = ground - 16 - bounce;
        double spin = t * Math.PI * 6;

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = Sky(y);
                if (y > HillHeight(x * 0.6 + 90, t * 0.4) - 34) (r, g, b) = (52, 104, 92); // far hills, drifting slower
                if (y > HillHeight(x, t)) (r, g, b) = (86, 170, 96);
                double dx = x - ballX, dy = y - ballY;
                double d = Math.Sqrt(dx * dx + dy * dy);
                if (d < 16)
                {
                    // A stripe across the pebble shows it turning.
                    double along = dx * Math.Cos(spin) + dy * Math.Sin(spin);
                    (r, g, b) = Math.Abs(along) < 4 ? (250, 224, 120) : (232, 120, 64);
                    if (d > 14) (r, g, b) = (120, 54, 30);
                }
                // Shadow under the pebble, smaller the higher it is.
                else if (y > ground - 2 && y < ground + 3 && Math.Abs(dx) < 14 - bounce / 5) (r, g, b) = (54, 120, 66);
                int at = (y * Width + x) * 4;
                pixels[at] = (byte)r;
                pixels[at + 1] = (byte)g;
                pixels[at + 2] = (byte)b;
                pixels[at + 3] = 255;
            }
        DrawStars(pixels, index);
        return pixels;
    }

    private static (int R, int G, int B) Sky(int y)
    {
        double f = (double)y / Height;
        return ((int)(42 + 200 * f), (int)(40 + 100 * f), (int)(96 + 40 * f));
    }

    /// <summary>The front hills' top at column x; they drift left as the clip runs.</summary>
    private static double HillHeight(double x, double t) =>
        Height * 0.68 + Math.Sin((x + t * 80) / 37.0) * 12 + Math.Sin((x + t * 80) / 13.0) * 4;

    private static void DrawStars(byte[] pixels, int index)
    {
        var random = new Random(7); // the same stars every frame; each twinkles on its own beat
        for (int i = 0; i < 24; i++)
        {
            int x = random.Next(Width), y = random.Next(Height / 3), phase = random.Next(25);
            if ((index + phase) % 25 < 6) continue;
            int at = (y * Width + x) * 4;
            pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
        }
    }
}
