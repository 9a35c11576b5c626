using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Logging;

/// <summary>
/// Where the log file goes: <c>TUMBLEFLIGHT_LOG_DIR</c>, else <c>$XDG_STATE_HOME/tumbleflight</c>,
/// else <c>~/.local/state/tumbleflight</c>; the file is <c>tumbleflight.log</c> in that folder.
/// </summary>
public static class LogPaths
{
    public const string FileName = "tumbleflight.log";
    public const string EnvironmentVariable = "TUMBLEFLIGHT_LOG_DIR";

    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    /// <param name="home">The user's home folder; the profile folder when null.</param>
    public static string ResolveLogFolder(Func<string, string?>? environment = null, string? home = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        return Path.Combine(StorePaths.XdgFolder(environment, "XDG_STATE_HOME", home, ".local", "state"), "tumbleflight");
    }

    public static string ResolveLogFile(Func<string, string?>? environment = null, string? home = null) =>
        Path.Combine(ResolveLogFolder(environment, home), FileName);
}
