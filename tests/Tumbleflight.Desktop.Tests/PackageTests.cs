using System.Diagnostics;
using System.Globalization;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// The linux-x64 package from scripts/package.sh, built once for the tests of this class and
/// started the way a player's machine would: no .NET SDK on the path, no DOTNET_ variables.
/// </summary>
public sealed class PackageTests(PackageTests.LinuxPackage package) : IClassFixture<PackageTests.LinuxPackage>
{
    [Theory]
    [InlineData("Tumbleflight.Desktop")]
    [InlineData("libcoreclr.so")]
    [InlineData("libraylib.so")]
    [InlineData("libe_sqlite3.so")]
    [InlineData("Assets/Fonts/Comfortaa-Bold.ttf")]
    public void The_package_carries_the_runtime_the_native_libraries_and_the_fonts(string file) =>
        Assert.True(File.Exists(Path.Combine(package.Folder, file)), $"{file} is missing from {package.Folder}");

    [Fact]
    public void The_package_brings_its_own_runtime_with_the_projects_runtime_settings()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(package.Folder, "Tumbleflight.Desktop.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");

        // "includedFrameworks" (not "framework") is what makes the host load the runtime beside it.
        Assert.True(options.TryGetProperty("includedFrameworks", out _), options.ToString());
        var properties = options.GetProperty("configProperties");
        Assert.False(properties.GetProperty("System.Runtime.TieredPGO").GetBoolean());
        Assert.Equal(0, properties.GetProperty("System.Runtime.TieredCompilation.CallCountingDelayMs").GetInt32());
        // Tuned for precompiled code: the package only.
        Assert.Equal(256, properties.GetProperty("System.Runtime.TieredCompilation.CallCountThreshold").GetInt32());
        Assert.False(properties.GetProperty("System.Runtime.TieredCompilation.QuickJitForLoops").GetBoolean());
    }

    /// <summary>
    /// The game's assemblies go out compiled ahead (a native code header beside the IL) and whole:
    /// every type and method of the build is still there, since the engine finds hooks by name.
    /// </summary>
    [Theory]
    [InlineData("Tumbleflight.dll")]
    [InlineData("Tumbleflight.Engine.dll")]
    [InlineData("Tumbleflight.Desktop.dll")]
    public void The_games_assemblies_are_precompiled_and_kept_whole(string assembly)
    {
        var (packagedNative, packagedTypes, packagedMethods) = Inspect(Path.Combine(package.Folder, assembly));
        var (_, builtTypes, builtMethods) = Inspect(Path.Combine(AppContext.BaseDirectory, assembly));

        Assert.True(packagedNative, $"{assembly} in the package carries no ReadyToRun code");
        Assert.Equal(builtTypes, packagedTypes);
        Assert.Equal(builtMethods, packagedMethods);
    }

    /// <summary>
    /// Code compiled ahead and tiered differently flies the same flight: a replay of a flight
    /// flown here (compiled by the JIT) ends bit for bit the same in the package.
    /// </summary>
    [Fact]
    public void The_package_replays_a_flight_to_the_same_bits_as_the_build()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 12, Impact = 10, Flying = 10, TutorialDone = true }, 100, steerSeed: 23);
        var hips = flight.Driver.Ui._player!._hipsTransform!.Position;
        flight.Driver.Dispose();
        var data = DesktopProcess.TempFolder();
        var file = Path.Combine(data, "flight" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(flight.Replay));

        var run = package.Start(window: false, data, "--replay", file, "--headless");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var lines = run.Output.Split('\n').Select(l => l.Trim()).ToList();
        var c = CultureInfo.InvariantCulture;
        Assert.Contains($"Distance: {flight.Distance.ToString("R", c)}", lines);
        Assert.Contains($"Hips: {hips.X.ToString("R", c)} {hips.Y.ToString("R", c)} {hips.Z.ToString("R", c)}", lines);
        Assert.Contains($"Bones: {Replays.ReplayCommandTests.BonesDigest(flight.Bones)}", lines);
    }

    /// <summary>
    /// The GIF writer's library goes out as IL (compiled ahead it would grow from 2 to 32 MB) and
    /// still writes a clip inside the trimmed package: what it refers to is kept.
    /// </summary>
    [WindowFact]
    public void The_package_writes_a_clip_with_its_gif_library_left_as_il()
    {
        var (native, _, _) = Inspect(Path.Combine(package.Folder, "SixLabors.ImageSharp.dll"));
        Assert.False(native, "SixLabors.ImageSharp.dll in the package carries ReadyToRun code");

        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 5);
        flight.Driver.Dispose();
        var data = DesktopProcess.TempFolder();
        var file = Path.Combine(data, "flight" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(flight.Replay));
        var clip = Path.Combine(data, "flight.gif");

        var run = package.Start(window: true, data, "--replay", file, "--clip", clip, "--clip-width", "120", "--clip-fps", "10");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Clip saved: " + clip, run.Output, StringComparison.Ordinal);
        using var gif = Image.Load<Rgba32>(clip);
        Assert.Equal(ClipTimeline.For(flight.Replay, 10).Count, gif.Frames.Count);
    }

    private static (bool Native, int Types, int Methods) Inspect(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var native = pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        return (native, metadata.TypeDefinitions.Count, metadata.MethodDefinitions.Count);
    }

    [Fact]
    public void The_package_plays_headless_without_the_SDK()
    {
        var data = DesktopProcess.TempFolder();
        var run = package.Start(window: false, data, "--headless", "--frames", "300");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Headless run ended after 300 frames.", run.Output, StringComparison.Ordinal);
        Assert.Contains("Headless run ended after 300 frames.", File.ReadAllText(Path.Combine(data, "tumbleflight.log")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "save.db")), "no save was written");
    }

    [WindowFact]
    public void The_package_opens_its_window_without_the_SDK()
    {
        var data = DesktopProcess.TempFolder();
        var run = package.Start(window: true, data, "--frames", "60");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Window closed after 60 frames.", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "window.json")), "the window was not remembered");
    }

    /// <summary>Runs scripts/package.sh for linux-x64 into a temporary folder (about 15 s warm, a minute on a cold NuGet cache).</summary>
    public sealed class LinuxPackage
    {
        private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(5);

        public LinuxPackage()
        {
            var root = RepositoryRoot();
            var output = DesktopProcess.TempFolder();
            var info = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[Path.Combine(root, "scripts", "package.sh"), "--out", output, "linux-x64"])
                info.ArgumentList.Add(a);

            // Build servers left running would hold the output pipes open after the script ends.
            info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
            info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
            info.Environment["UseSharedCompilation"] = "false";
            var started = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(BuildTimeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"scripts/package.sh did not finish within {BuildTimeout.TotalMinutes} minutes.");
            }

            Assert.True(process.ExitCode == 0, $"scripts/package.sh failed after {started.Elapsed.TotalSeconds:F0} s:\n{stdout.Result}\n{stderr.Result}");
            Folder = Path.Combine(output, "tumbleflight-linux-x64");
        }

        public string Folder { get; }

        /// <summary>
        /// Starts the package's executable with a fresh save and log in <paramref name="data"/>, a
        /// PATH without any folder holding dotnet and no DOTNET_ variables.
        /// </summary>
        public DesktopProcess.Result Start(bool window, string data, params string[] args)
        {
            var executable = Path.Combine(Folder, "Tumbleflight.Desktop");
            var hiddenPath = string.Join(Path.PathSeparator, (Environment.GetEnvironmentVariable("PATH") ?? "")
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Where(dir => !File.Exists(Path.Combine(dir, "dotnet"))));
            List<string> all = window
                ? [DesktopProcess.XvfbRunPath!, "-a", "-n", "650", "-s", "-screen 0 1920x1200x24", "/usr/bin/env", $"PATH={hiddenPath}", executable]
                : [executable];
            all.AddRange([.. args, "--store", Path.Combine(data, "save.db")]);

            var info = new ProcessStartInfo(all[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in all.Skip(1))
                info.ArgumentList.Add(a);
            foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
                info.Environment.Remove(name);

            // xvfb-run needs the ordinary PATH for its own tools; the game gets the hidden one through env.
            if (!window)
                info.Environment["PATH"] = hiddenPath;
            info.Environment["TUMBLEFLIGHT_LOG_DIR"] = data;
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(DesktopProcess.Timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The package's executable {string.Join(' ', args)} did not finish within {DesktopProcess.Timeout.TotalSeconds} s.");
            }

            return new DesktopProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tumbleflight.slnx")))
                    return dir.FullName;
            }

            throw new InvalidOperationException($"No Tumbleflight.slnx above {AppContext.BaseDirectory}.");
        }
    }
}
