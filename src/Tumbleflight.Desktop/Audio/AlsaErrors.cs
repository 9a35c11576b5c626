using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Audio;

/// <summary>
/// libasound prints every failed step of its device search straight to standard error (some thirty
/// lines on a machine without a sound card). This hands them to the log at debug level instead, so
/// the console keeps only the game's own notice. Set before the audio device is opened; the handler
/// is process-wide, as ALSA's is.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static ILog? _log;

    /// <summary>Routes ALSA's messages to <paramref name="log"/>; does nothing where there is no libasound.</summary>
    public static void SendTo(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, so nothing of it to quiet: the audio device reports for itself.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA calls this as a printf-style function; its trailing arguments are not ours to read, so the
    // line carries the format as it stands, with where it came from.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var log = _log;
            if (log is null || !log.DebugEnabled)
                return;
            var where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
            var text = Marshal.PtrToStringUTF8((nint)format) ?? "";
            log.Debug($"ALSA {where}: {text}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
