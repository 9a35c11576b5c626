using System.Diagnostics;

namespace Tumbleflight.Testing;

/// <summary>
/// A small file system of its own (a size-limited tmpfs) for a test that needs a disk that fills
/// up: <see cref="Fill"/> takes every free byte, <see cref="Free"/> gives them back. Mounting
/// needs root; <see cref="Unavailable"/> says why it cannot be had on this machine.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Size = "2m";
    private static readonly Lazy<string?> Probe = new(TryMount);
    private readonly string _filler;

    public SmallDisk()
    {
        if (Unavailable is { } reason)
            throw new InvalidOperationException(reason);
        Root = Directory.CreateTempSubdirectory("tumbleflight-disk-").FullName;
        Assert(Run("mount", "-t", "tmpfs", "-o", $"size={Size}", "tumbleflight-test", Root));
        _filler = Path.Combine(Root, "filler");
    }

    /// <summary>Null when a small disk can be mounted here, else the reason a test is skipped.</summary>
    public static string? Unavailable => Probe.Value;

    public string Root { get; }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var file = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
                file.Write(block);
        }
        catch (IOException)
        {
            // Full: a single byte more no longer fits.
        }

        try
        {
            while (true)
                file.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // Full to the last byte.
        }
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A lazily unmounted folder can stay busy for a moment; the temp folder is swept anyway.
        }
    }

    private static string? TryMount()
    {
        if (!OperatingSystem.IsLinux())
            return "a small disk is a Linux tmpfs";
        var probe = Directory.CreateTempSubdirectory("tumbleflight-disk-probe-").FullName;
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tumbleflight-probe", probe))
                return "mounting a small tmpfs needs root (or the right to mount) on this machine";
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Assert(bool mounted)
    {
        if (!mounted)
            throw new InvalidOperationException("the small disk could not be mounted");
    }
}
