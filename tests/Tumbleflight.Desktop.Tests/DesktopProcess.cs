using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>Runs the built executable (copied beside the tests), in a virtual X server when it needs a window.</summary>
public static class DesktopProcess
{
    /// <summary>A guard against a hung game, not a speed target: a busy or smaller machine must still pass.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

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
    public static Result Run(TimeSpan timeout, bool window, params string[] args) => Run(timeout, window, null, args);

    /// <summary>As <see cref="Run(TimeSpan, bool, string[])"/>, with extra environment variables for the process.</summary>
    public static Result Run(TimeSpan timeout, bool window, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var running = Start(window, environment, args);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the executable and returns at once; the caller waits for it (or signals it) through the handle.</summary>
    public static Running Start(bool window, params string[] args) => Start(window, null, args);

    /// <summary>As <see cref="Run(TimeSpan, bool, string[])"/> in a window, on a virtual screen of <paramref name="screen"/> ("WIDTHxHEIGHT") pixels.</summary>
    public static Result RunOnScreen(TimeSpan timeout, string screen, params string[] args)
    {
        using var running = Start(true, null, args, screen);
        return running.WaitForExit(timeout);
    }

    /// <summary>As <see cref="Start(bool, string[])"/>, with extra environment variables for the process.</summary>
    public static Running Start(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(window, environment, args, "1920x1200");

    // The game fits its window to the screen: a window test of a bigger window asks for a bigger screen.
    private static Running Start(bool window, IReadOnlyDictionary<string, string>? environment, string[] args, string screen)
    {
        var all = new List<string>();
        if (window)
        {
            var xvfb = XvfbRunPath ?? throw new InvalidOperationException("xvfb-run is not installed; run scripts/install-test-deps.sh.");
            // Window tests run side by side, and two xvfb-run -a started together can pick the same
            // free display and one of them fails: each run starts its search from its own number.
            var display = FirstDisplay + (Interlocked.Increment(ref _displays) % DisplaySpread);
            // Our own authority file: left to itself, xvfb-run makes a folder for one and, now and
            // then under load, fails to remove it and exits 5 whatever the game returned.
            var authority = Path.Combine(TempFolder(), "Xauthority");
            File.WriteAllBytes(authority, []);
            // Niced: the window tests play side by side with the headless test assemblies, which
            // then finish first instead of all of them sharing the cores to the end.
            all.AddRange(["nice", "-n", "10", xvfb, "-a", "-n", $"{display}", "-f", authority, "-s", $"-screen 0 {screen}x24", "dotnet"]);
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
        // A fresh save would meet the consent form over every screen; tests that want it ask for it.
        info.Environment["TUMBLEFLIGHT_CONSENT"] = "none";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        return new Running(Process.Start(info)!, args);
    }

    /// <summary>A started executable with its output being collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string[] _args;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        public Running(Process process, string[] args)
        {
            _process = process;
            _args = args;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"Tumbleflight.Desktop {string.Join(' ', _args)} did not finish within {timeout.TotalSeconds} s.");
            }

            return new Result(_process.ExitCode, _output.Result, _errors.Result);
        }

        /// <summary>Sends a signal ("TERM", "INT") to the game itself, not to the xvfb-run wrapped around a window run.</summary>
        public void Signal(string name)
        {
            var pid = GamePid();
            using var kill = Process.Start("kill", ["-s", name, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        /// <summary>Ends the game at once (SIGKILL on Linux), as a crash or a power cut would.</summary>
        public void Kill() => _process.Kill(entireProcessTree: true);

        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        // The game is the started process or, under xvfb-run, the descendant running the executable.
        private int GamePid()
        {
            var dll = Path.GetFileName(ExecutablePath);
            var family = new HashSet<int> { _process.Id };
            for (var grew = true; grew;)
            {
                grew = false;
                foreach (var dir in Directory.EnumerateDirectories("/proc"))
                {
                    if (!int.TryParse(Path.GetFileName(dir), out var pid) || family.Contains(pid) || ParentOf(dir) is not { } parent || !family.Contains(parent))
                        continue;
                    family.Add(pid);
                    grew = true;
                }
            }

            foreach (var pid in family)
            {
                var cmdline = File.Exists($"/proc/{pid}/cmdline") ? File.ReadAllText($"/proc/{pid}/cmdline").Split('\0') : [];
                if (cmdline.Length > 1 && Path.GetFileName(cmdline[0]) == "dotnet" && cmdline.Any(a => a.EndsWith(dll, StringComparison.Ordinal)))
                    return pid;
            }

            throw new InvalidOperationException($"No process running {dll} under {_process.Id}.");
        }

        private static int? ParentOf(string procDir)
        {
            try
            {
                // "pid (name) state ppid ...": the name may hold spaces, so read after its closing bracket.
                var stat = File.ReadAllText(Path.Combine(procDir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                return int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// A new store at <paramref name="path"/> whose player has nothing but the tutorial behind
    /// them: its hints would cover the menu and freeze the first flight.
    /// </summary>
    public static string TutorialDoneStore(string path)
    {
        using var store = Tumbleflight.Engine.Store.SaveStore.Open(path, Tumbleflight.Engine.Logging.NullLog.Instance, new FakeTimeProvider());
        store.SetInt("isTutorial", 99);
        return path;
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
