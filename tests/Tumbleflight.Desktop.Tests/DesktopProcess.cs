using System.Diagnostics;

namespace Tumbleflight.Desktop.Tests;

/// <summary>Runs the built executable (copied beside the tests), in a virtual X server when it needs a window.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private const int FirstDisplay = 200;
    private const int DisplaySpread = 400;
    private static int _displays;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? XvfbRunPath => FindOnPath("xvfb-run");

    public static string ExecutablePath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Tumbleflight.Desktop.dll");
            Assert.True(File.Exists(path), $"The desktop build is missing at {path}.");
            return path;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs with a fresh temporary save store unless the arguments name one.</summary>
    public static Result Run(bool window, params string[] args) => Run(Timeout, window, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, killing the process after <paramref name="timeout"/>.</summary>
    public static Result Run(TimeSpan timeout, bool window, params string[] args)
    {
        var all = new List<string>();
        if (window)
        {
            var xvfb = XvfbRunPath ?? throw new InvalidOperationException("xvfb-run is not installed; run scripts/install-test-deps.sh.");
            // Window tests run side by side, and two xvfb-run -a started together can pick the same
            // free display and one of them fails: each run starts its search from its own number.
            var display = FirstDisplay + (Interlocked.Increment(ref _displays) % DisplaySpread);
            all.AddRange([xvfb, "-a", "-n", $"{display}", "-s", "-screen 0 1920x1200x24", "dotnet"]);
        }
        else
        {
            all.Add("dotnet");
        }

        all.Add(ExecutablePath);
        all.AddRange(args);
        if (!args.Contains("--store") && !args.Contains("--help"))
            all.AddRange(["--store", Path.Combine(TempFolder(), "save.db")]);

        var info = new ProcessStartInfo(all[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in all.Skip(1))
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Tumbleflight.Desktop {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
