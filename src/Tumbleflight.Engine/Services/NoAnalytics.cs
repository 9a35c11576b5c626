namespace Tumbleflight.Engine.Services;

/// <summary>No analytics: events go nowhere.</summary>
public sealed class NoAnalytics : IAnalytics
{
    public string LoginEventName => "login";

    public void LogEvent(string name)
    {
    }
}
