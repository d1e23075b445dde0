using System.Diagnostics;

namespace Engine;

/// <summary>Opens a web address in the browser or store app.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https address; anything else is logged and refused (false).</summary>
    bool Open(string address);
}

/// <summary>The one gate addresses pass before anything opens them.</summary>
public static class WebAddress
{
    /// <summary>
    /// An absolute http or https address with a host, and no control characters. The result's
    /// escaped form is what gets handed on, so spaces or quotes inside it reach nobody raw.
    /// </summary>
    public static bool TryParse(string address, out Uri uri)
    {
        uri = null;
        string problem = Check(address, ref uri);
        if (problem == null) return true;
        Log.Warning($"Address refused ({problem}): {Printable(address)}");
        uri = null;
        return false;
    }

    private static string Check(string address, ref Uri uri)
    {
        if (string.IsNullOrWhiteSpace(address)) return "empty";
        foreach (char c in address)
            if (char.IsControl(c)) return "control character";
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out uri)) return "not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https open";
        if (string.IsNullOrEmpty(uri.Host)) return "no host";
        return null;
    }

    // Keeps a hostile address from breaking the log line it is reported in.
    private static string Printable(string address)
    {
        if (address == null) return "(null)";
        var chars = address.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}

/// <summary>
/// Starts the desktop's own opener with the address as its only argument; no shell ever reads it.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri)) return false;
        try
        {
            using var process = Process.Start(StartInfoFor(uri.AbsoluteUri));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string absoluteUri)
    {
        // Windows has no opener program: its shell opens the address with the default browser. The
        // address is already a checked http(s) URL, so the shell cannot take it for a file or command.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(absoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(absoluteUri);
        return info;
    }
}

/// <summary>Records the addresses it would open (tests read them).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri)) return false;
        Opened.Add(uri.AbsoluteUri);
        return true;
    }
}
