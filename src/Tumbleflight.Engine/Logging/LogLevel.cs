/*
 * Tags each line so a sink can route it or print it.
 */
namespace Tumbleflight.Engine.Logging;

public enum LogLevel
{
    Debug,
    Info,
    Error,
}
