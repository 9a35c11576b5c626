namespace Tumbleflight.Engine.Logging;

/// <summary>Information and debug lines to standard output, errors to standard error; a console that cannot be written (redirected to a full disk) drops the line.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // The log's own way out to the console; everything else writes through the log.
#pragma warning disable RS0030
    public void Write(LogLevel level, string line)
    {
        try
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(line);
            else
                Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
            // The file log still has it; a console line is never worth the game.
        }
    }
#pragma warning restore RS0030
}
