namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Appends lines to a log file, each prefixed with a UTC timestamp and its level.
/// A file that cannot be opened makes the sink silent instead of stopping the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (_writer is null)
            return;
        lock (_writer)
            _writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level.ToString().ToUpperInvariant()} {line}");
    }

    public void Dispose() => _writer?.Dispose();
}
