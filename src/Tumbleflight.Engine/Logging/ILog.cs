namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Plain log lines at information and error level; debug lines are dropped unless switched on.
/// Game code never throws to report a problem: it writes one line here and plays on.
/// </summary>
public interface ILog
{
    /// <summary>Whether debug lines go anywhere: check it before building a costly debug message.</summary>
    bool DebugEnabled { get; }

    /// <summary>Whether information lines go anywhere: check it before building a message mid-flight.</summary>
    bool InfoEnabled { get; }

    void Info(string message);

    void Error(string message);

    /// <summary>Developer detail (haptic pulses, per-step traces); off by default.</summary>
    void Debug(string message);
}
