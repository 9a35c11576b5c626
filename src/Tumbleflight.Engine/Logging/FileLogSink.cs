using System.Globalization;
using System.Text;

namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Appends lines to a log file, each prefixed with a UTC timestamp from <c>clock</c> and its
/// level, both written the same on every machine. Each line goes to the file as it is written,
/// unbuffered. A file that cannot be opened makes the sink silent, and a line that cannot be
/// written (a full disk) is dropped, in both cases said once on standard error: the log never
/// stops the game, nor the handler that reports a crash.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly FileStream? _file;
    private readonly TimeProvider _clock;
    private readonly TextWriter? _problems;
    private readonly string _path;
    private bool _dropping;

    /// <param name="problems">Where the one line about a log that cannot be written goes; standard error when null.</param>
    public FileLogSink(string path, TimeProvider clock, TextWriter? problems = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _path = path;
#pragma warning disable RS0030
        // There is no log to tell: the console is all that is left.
        _problems = problems ?? Console.Error;
#pragma warning restore RS0030
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (_file is null)
            return;
        var stamp = _clock.GetUtcNow().UtcDateTime;
        var bytes = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{stamp:yyyy-MM-ddTHH:mm:ss.fffZ} {level.ToString().ToUpperInvariant()} {line}\n"));
        lock (_gate)
        {
            try
            {
                _file.Write(bytes);
            }
            catch (IOException e)
            {
                if (_dropping)
                    return;
                _dropping = true;
                Tell($"Log file {_path} cannot be written ({e.Message}); dropping the lines it cannot take, the game plays on.");
            }
        }
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a close that fails has nothing of ours to lose.
        }
    }

    private void Tell(string message)
    {
        try
        {
            _problems?.WriteLine(message);
        }
        catch (IOException)
        {
            // Standard error is gone too: there is nowhere left to say it.
        }
    }
}
