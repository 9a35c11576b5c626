namespace Tumbleflight.Engine.Store;

/// <summary>
/// Where the saved progress lives: the <c>--store PATH</c> flag, else <c>TUMBLEFLIGHT_STORE</c>,
/// else <c>$XDG_DATA_HOME/tumbleflight/progress.db</c>, else <c>~/.local/share/tumbleflight/progress.db</c>.
/// </summary>
public static class StorePaths
{
    public const string FileName = "progress.db";
    public const string EnvironmentVariable = "TUMBLEFLIGHT_STORE";
    public const string CommandLineFlag = "--store";

    /// <param name="overridePath">The command line's <c>--store</c> value, when given.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    /// <param name="home">The user's home folder; the profile folder when null.</param>
    public static string ResolveStoreFile(string? overridePath = null, Func<string, string?>? environment = null, string? home = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        return Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", home, ".local", "share"), "tumbleflight", FileName);
    }

    /// <summary>The value after <c>--store</c> (or in <c>--store=PATH</c>); null when the flag is absent.</summary>
    public static string? FindOverride(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == CommandLineFlag && i + 1 < args.Count)
                return args[i + 1];
            if (args[i].StartsWith(CommandLineFlag + "=", StringComparison.Ordinal))
                return args[i][(CommandLineFlag.Length + 1)..];
        }

        return null;
    }

    /// <summary>
    /// An XDG base folder: the variable when it holds an absolute path (relative ones are ignored,
    /// as the XDG rules say), else the fallback under the home folder.
    /// </summary>
    internal static string XdgFolder(Func<string, string?> environment, string variable, string? home, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value))
            return value;
        home ??= environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. fallback]);
    }
}
