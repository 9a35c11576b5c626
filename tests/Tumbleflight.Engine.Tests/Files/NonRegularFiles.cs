using System.Diagnostics;

namespace Tumbleflight.Engine.Tests.Files;

/// <summary>The files that hang or exhaust a careless reader: a FIFO no one writes to, an endless device, a large file.</summary>
public static class NonRegularFiles
{
    public const string EndlessDevice = "/dev/zero";

    /// <summary>Makes a FIFO at <paramref name="path"/>; nothing ever writes to it.</summary>
    public static string Fifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>A regular file of <paramref name="bytes"/> bytes (sparse where the file system allows: zeros that take no disk).</summary>
    public static string Large(string path, long bytes)
    {
        using var file = File.Create(path);
        file.SetLength(bytes);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="read"/> and fails if it has not returned within a few seconds: a
    /// reader that blocks on a FIFO or reads a device for ever would otherwise hang the test run.
    /// </summary>
    public static T Returns<T>(Func<T> read, string what)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), $"Reading {what} did not return: it blocked or never ended.");
        return task.Result;
    }
}
