/*
 * Hands the game a fifo, an endless device or an oversized file as its replay or script and
 * expects a refusal. Each case must end with exit 2 and a single error line giving the reason,
 * without an exception's text.
 */
using Tumbleflight.Engine.Tests.Files;

namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>Files named on the command line that would hang or exhaust a careless reader are refused before the first frame.</summary>
public class NonRegularInputTests
{
    public static TheoryData<string, string, string> Inputs => new()
    {
        { "--replay", "fifo", "not a regular file" },
        { "--replay", "/dev/zero", "not a regular file" },
        { "--replay", "oversized", "more than" },
        { "--script", "fifo", "not a regular file" },
        { "--script", "/dev/zero", "not a regular file" },
        { "--script", "oversized", "more than" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_fifo_a_device_or_an_oversized_file_is_refused_with_one_line_and_exit_2(string option, string kind, string reason)
    {
        var folder = DesktopProcess.TempFolder();
        // Kinds other than the two built here are already paths, such as /dev/zero, and are passed
        // on as they stand.
        var path = kind switch
        {
            "fifo" => NonRegularFiles.Fifo(Path.Combine(folder, "input")),
            "oversized" => NonRegularFiles.Large(Path.Combine(folder, "input"), 64 << 20),
            _ => kind,
        };

        // The limit is explicit because opening a fifo that has no writer can block forever.
        var run = DesktopProcess.Run(TimeSpan.FromSeconds(30), false, option, path, "--headless");

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("Exception", run.Errors + run.Output);
    }
}
