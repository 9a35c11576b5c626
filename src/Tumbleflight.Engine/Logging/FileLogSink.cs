using System.Globalization;

namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Appends lines to a log file, each prefixed with a UTC timestamp from <c>clock</c> and its
/// level, both written the same on every machine. A file that cannot be opened makes the sink
/// silent instead of stopping the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly TimeProvider _clock;

    public FileLogSink(string path, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There is no log to tell: the console is all that is left.
#pragma warning disable RS0030
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
#pragma warning restore RS0030
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (_writer is null)
            return;
        var stamp = _clock.GetUtcNow().UtcDateTime;
        lock (_writer)
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{stamp:yyyy-MM-ddTHH:mm:ss.fffZ} {level.ToString().ToUpperInvariant()} {line}"));
    }

    public void Dispose() => _writer?.Dispose();
}
