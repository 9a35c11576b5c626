namespace Tumbleflight.Engine.Services;

/// <summary>Analytics events without parameters. Called from the main thread; never blocks or throws.</summary>
public interface IAnalytics
{
    /// <summary>The service's own name for its login event.</summary>
    string LoginEventName { get; }

    void LogEvent(string name);
}
