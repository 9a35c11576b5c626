namespace Tumbleflight.Engine.Logging;

/// <summary>Information and debug lines to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // The log's own way out to the console; everything else writes through the log.
#pragma warning disable RS0030
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
            Console.Error.WriteLine(line);
        else
            Console.Out.WriteLine(line);
    }
#pragma warning restore RS0030
}
