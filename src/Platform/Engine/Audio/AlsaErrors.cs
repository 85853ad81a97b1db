using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Engine.Audio;

/// <summary>
/// The Linux sound library prints every step of a failed device search to the console, some thirty lines on a
/// machine without a sound card. The engine says in one line that it plays silently, so those lines are dropped.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool _silenced;

    /// <summary>Drops the sound library's error lines from now on; does nothing where that library is absent.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try { SetErrorHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The library calls the handler with a printf format and its arguments after it; nothing of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
