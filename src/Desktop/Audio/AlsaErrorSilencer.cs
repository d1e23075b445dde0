using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// On a Linux machine without a sound card, opening the audio device makes ALSA print a few dozen
/// error lines of its own before raylib reports the failure. While the device is being opened
/// ALSA's error handler is swapped for one that prints nothing; afterwards its own is back.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    public static void While(Action open)
    {
        delegate* unmanaged[Cdecl]<IntPtr, void> setHandler = null;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            setHandler = (delegate* unmanaged[Cdecl]<IntPtr, void>)export;
        if (setHandler != null) setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try { open(); }
        finally
        {
            // A null handler puts ALSA's default back.
            if (setHandler != null) setHandler(IntPtr.Zero);
        }
    }

    // ALSA's handler is variadic; the arguments after the format are never read, so this signature is safe to stand in for it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
