/*
 * Drops every log line and reports both levels off, so callers can skip building messages.
 */
namespace Tumbleflight.Engine.Logging;

public sealed class NullLog : ILog
{
    public bool DebugEnabled => false;

    public bool InfoEnabled => false;

    /// <summary>
    /// Stateless, so threads can share it.
    /// </summary>
    public static readonly NullLog Instance = new();

    public void Info(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Debug(string message)
    {
    }
}
