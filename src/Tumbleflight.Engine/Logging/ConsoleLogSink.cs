namespace Tumbleflight.Engine.Logging;

/// <summary>Information and debug lines to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
            Console.Error.WriteLine(line);
        else
            Console.Out.WriteLine(line);
    }
}
