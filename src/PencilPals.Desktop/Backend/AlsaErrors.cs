using System.Runtime.InteropServices;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// On a machine without a sound card the ALSA library prints a few dozen configuration errors to the terminal while
/// the audio device is looked for. Its error handler is replaced by one that drops them; the game logs once that it
/// is silent instead.
/// </summary>
public static unsafe partial class AlsaErrors
{
    /// <summary>Installs the quiet handler; does nothing where ALSA is not the sound system.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Alsa, out _)) return;
        try
        {
            SetHandler(&Drop);
        }
        catch (EntryPointNotFoundException)
        {
            // A library of that name without the error hook: its messages stay.
        }
    }

    // The C handler is variadic; the fixed arguments come first, and the ones after them are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }

    private const string Alsa = "libasound.so.2";

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
