namespace Tumbleflight.Engine.Logging;

/// <summary>Where finished log lines go. Called on whichever thread logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
