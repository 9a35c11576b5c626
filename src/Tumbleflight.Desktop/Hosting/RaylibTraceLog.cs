using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// Sends raylib's own messages (its audio device, font and GL reports) to the log at debug level
/// instead of the console. Process-wide, like raylib's callback; install before the first raylib call.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static ILog? _log;

    public static void SendTo(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = _log;
            if (log is null || !log.DebugEnabled)
                return;
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            log.Debug($"raylib {(TraceLogLevel)level}: {message}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
