using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MergeVanguard.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library's own complaints off the terminal. Without a sound card it prints a screenful of
/// lines while raylib looks for a device; the game says what matters in one line of its own log.
/// </summary>
public static unsafe class AlsaMessages
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    // The library passes a format and its arguments; only the leading fixed arguments are declared, and none is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
