using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// The busy flight as the first thing a fresh process does, headless, in several fresh processes:
/// what a player's first flight of a session costs while the runtime still compiles and tiers up
/// the game's code. Run from a build published like the package (<c>scripts/package.sh --bench</c>)
/// it measures the package's own precompiled code and runtime settings.
/// </summary>
internal static class FirstFlightBenchmark
{
    public const string Verb = "first-flight";

    public const string OnceVerb = Verb + "-once";

    private const int DefaultRuns = 7;

    /// <summary>Flies after the menu has run at a player's pace for as long as the splash waits, as a player's first flight does.</summary>
    public const string AfterSplash = "--after-splash";

    /// <summary>The splash's own wait, in frames at 60 a second.</summary>
    private const int SplashFrames = 120;

    public static int Run(string[] args)
    {
        var runs = DefaultRuns;
        var afterSplash = args.Contains(AfterSplash);
        args = [.. args.Where(a => a != AfterSplash)];
        if (args is ["--runs", var n] && int.TryParse(n, CultureInfo.InvariantCulture, out var asked) && asked > 0)
            runs = asked;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine($"first-flight: unknown option {string.Join(' ', args)} (--runs N with N at least 1, {AfterSplash})");
            return 2;
        }

        var children = new List<ChildRun>(runs);
        for (var i = 0; i < runs; i++)
            children.Add(Child(afterSplash));

        var speeds = children.Select(c => c.Speed).Order().ToList();
        var starts = children.Select(c => c.Start).Order().ToList();
        var middle = children.OrderBy(c => c.Speed).ElementAt(runs / 2);
        var build = File.Exists(Path.Combine(AppContext.BaseDirectory, "System.Private.CoreLib.dll")) ? "self-contained build" : "framework-dependent build";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-first-flight busy flight as a fresh process's first{(afterSplash ? $", after {SplashFrames} menu frames at 60 a second" : "")}, over {runs} processes ({build}): median {speeds[runs / 2]:F1}x real time (slowest {speeds[0]:F1}x, fastest {speeds[^1]:F1}x; target >= 60x); launched {starts[runs / 2]:F2} s after the process started"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-first-flight the median run: {middle.Milliseconds:F0} ms wall, {middle.Methods} methods compiled meanwhile, {middle.JitMilliseconds:F0} ms compiling on all threads, {middle.JitHereMilliseconds:F0} ms of it on the flight's own thread"));
        return 0;
    }

    /// <summary>
    /// The child: one busy flight straight after start (the scene built first, as a player's menu
    /// is); prints its speed, when it began, its wall milliseconds and what the runtime compiled meanwhile.
    /// </summary>
    public static int Once(bool afterSplash)
    {
        var level = BusyFlight.BusiestLevel();
        using var flight = BusyFlight.Create(level);
        // The player's first flight comes after the splash's wait and a look at the menu: the
        // runtime has had that long to recompile what start-up and the menu frames called.
        for (var i = 0; afterSplash && i < SplashFrames; i++)
        {
            var frame = Stopwatch.StartNew();
            flight.Runtime.Frame(BusyFlight.FrameTime);
            Thread.Sleep(TimeSpan.FromSeconds(BusyFlight.FrameTime) - frame.Elapsed is { Ticks: > 0 } rest ? rest : TimeSpan.Zero);
        }

        var start = StartupBenchmark.SinceProcessStart();
        var methods = JitInfo.GetCompiledMethodCount();
        var jitAll = JitInfo.GetCompilationTime();
        var jitHere = JitInfo.GetCompilationTime(currentThread: true);
        var (frames, seconds) = FlightBenchmark.FlyFirst(flight);
        methods = JitInfo.GetCompiledMethodCount() - methods;
        var all = (JitInfo.GetCompilationTime() - jitAll).TotalMilliseconds;
        var here = (JitInfo.GetCompilationTime(currentThread: true) - jitHere).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames * BusyFlight.FrameTime / seconds:R} {start:R} {seconds * 1000:R} {methods} {all:R} {here:R}"));
        return 0;
    }

    private static ChildRun Child(bool afterSplash)
    {
        // The published bench is an executable of its own; a build's bench goes through dotnet.
        var self = Environment.ProcessPath!;
        string[] once = afterSplash ? [OnceVerb, AfterSplash] : [OnceVerb];
        string[] args = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [Path.Combine(AppContext.BaseDirectory, "Tumbleflight.Desktop.Bench.dll"), .. once] : once;
        var output = StartupBenchmark.Start(self, args, Path.GetTempPath(), TimeSpan.FromSeconds(120));
        var parts = output.Trim().Split('\n')[^1].Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new ChildRun(parts[0], parts[1], parts[2], (int)parts[3], parts[4], parts[5]);
    }

    private readonly record struct ChildRun(double Speed, double Start, double Milliseconds, int Methods, double JitMilliseconds, double JitHereMilliseconds);
}
