/*
 * Checks how the save file and log file paths are chosen from a command-line flag, environment
 * variables and a home folder. Environment turns a string of NAME=value pairs into a lookup
 * function, so the cases do not depend on the variables of the real process.
 */
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public class StorePathsTests
{
    /// <summary>
    /// An empty flag or variable counts as unset and falls through to the next source. A relative
    /// XDG_DATA_HOME is ignored in favour of the home folder.
    /// </summary>
    public static TheoryData<string?, string, string> StoreCases => new()
    {
        { "/saves/mine.db", "TUMBLEFLIGHT_STORE=/env/p.db;XDG_DATA_HOME=/xdg", "/saves/mine.db" },
        { null, "TUMBLEFLIGHT_STORE=/env/p.db;XDG_DATA_HOME=/xdg", "/env/p.db" },
        { null, "XDG_DATA_HOME=/xdg", "/xdg/tumbleflight/progress.db" },
        { null, "TUMBLEFLIGHT_STORE=;XDG_DATA_HOME=/xdg", "/xdg/tumbleflight/progress.db" },
        { "", "XDG_DATA_HOME=relative/data", "/home/ann/.local/share/tumbleflight/progress.db" },
        { null, "", "/home/ann/.local/share/tumbleflight/progress.db" },
    };

    /// <summary>
    /// The last row sets only the data folder, which must not influence where the log goes.
    /// </summary>
    public static TheoryData<string, string> LogCases => new()
    {
        { "TUMBLEFLIGHT_LOG_DIR=/logs;XDG_STATE_HOME=/state", "/logs/tumbleflight.log" },
        { "XDG_STATE_HOME=/state", "/state/tumbleflight/tumbleflight.log" },
        { "XDG_STATE_HOME=state", "/home/ann/.local/state/tumbleflight/tumbleflight.log" },
        { "XDG_DATA_HOME=/xdg", "/home/ann/.local/state/tumbleflight/tumbleflight.log" },
    };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void The_store_file_comes_from_the_flag_then_the_environment_then_the_xdg_folders(string? flag, string environment, string expected) =>
        Assert.Equal(expected, StorePaths.ResolveStoreFile(flag, Environment(environment), "/home/ann"));

    [Theory]
    [MemberData(nameof(LogCases))]
    public void The_log_file_comes_from_the_environment_then_the_xdg_state_folder(string environment, string expected) =>
        Assert.Equal(expected, LogPaths.ResolveLogFile(Environment(environment), "/home/ann"));

    /// <summary>
    /// Both spellings of the flag count; a trailing --store with no value yields null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--store", "/a.db" }, "/a.db")]
    [InlineData(new[] { "--windowed", "--store=/b.db" }, "/b.db")]
    [InlineData(new[] { "--store" }, null)]
    [InlineData(new string[0], null)]
    public void The_store_flag_is_found_among_the_arguments(string[] args, string? expected) =>
        Assert.Equal(expected, StorePaths.FindOverride(args));

    private static Func<string, string?> Environment(string pairs)
    {
        // "NAME=" maps to an empty string while a name not listed yields null, so the cases can
        // tell empty from unset.
        var map = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }
}
