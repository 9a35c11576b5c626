namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Fans log lines out to its sinks. Thread-safe: service callbacks may log from their own threads.
/// </summary>
public sealed class Logger : ILog
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = [];

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>When false (the default) debug lines are not written anywhere.</summary>
    public bool DebugEnabled { get; set; }

    /// <summary>True once there is a sink to write to.</summary>
    public bool InfoEnabled
    {
        get
        {
            lock (_gate)
                return _sinks.Count > 0;
        }
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
                sink.Write(level, message);
        }
    }
}
