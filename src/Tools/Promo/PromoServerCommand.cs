/*
 * Turns the command line into a running server and blocks on it, waiting synchronously on the
 * async calls because Run returns a plain exit code.
 */
using System.Globalization;
using Tools.Promo;

namespace Tools;

/// <summary>promo-server --port P --data DIR [--bind ADDRESS]: runs the promotion server until stopped.</summary>
public static class PromoServerCommand
{
    public const string Usage = "promo-server --port P --data DIR [--bind ADDR]  serve offers, videos and reports (loopback unless --bind)";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int port = -1;
        string data = null, bind = "127.0.0.1";
        // Arguments are taken as name and value pairs. A leftover last one is not visited here;
        // the odd count is caught by the check below.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                // NumberStyles.None allows digits only, so "-1" or "+80" fails the guard and falls
                // to the default case, as does 70000.
                case "--port" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535: port = p; break;
                case "--data": data = args[i + 1]; break;
                case "--bind": bind = args[i + 1]; break;
                default: port = -2; break;
            }
        }
        if (port < 0 || data == null || args.Length % 2 != 0)
        {
            error.WriteLine("usage: Tools " + Usage);
            return ExitCodes.Usage;
        }
        PromoServer server;
        try { server = PromoServer.StartAsync(data, port, output, bind).GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error.WriteLine($"promo-server: {e.Message}");
            return ExitCodes.Failed;
        }
        // Read after the start, so with port 0 the line shows the port actually chosen.
        output.WriteLine($"promo-server: listening on {server.Address} (API {server.ApiRoot}), data in {server.DataFolder}");
        server.WaitForShutdownAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return ExitCodes.Ok;
    }
}
