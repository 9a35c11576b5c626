/*
 * Collects log lines in a list that doubles as its own lock, so threads can log while another
 * reads. Lines hands out an array copied under that lock, so later writes or Clear don't disturb a
 * reader.
 */
namespace Tumbleflight.Engine.Logging;

/// <summary>Keeps every line in memory; tests read what the game said.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    /// <summary>
    /// The snapshot is taken when the property is read; only the filtering waits for enumeration.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line);

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
            _lines.Add((level, line));
    }

    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }
}
