/*
 * Lets a child process write to a save store and then exit or be killed, and opens the same file
 * in the test process to see which values reached it. The child reports over its standard output,
 * which is all the tests know of its progress. It must be gone before the file is opened again, so
 * each test waits for the exit first.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

public sealed class SaveStoreProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_of_a_process_that_exits_without_flushing_are_there_after_a_restart()
    {
        var path = _folder.File("progress.db");
        using (var child = StoreChild.Start("write", path))
        {
            // Returns only once the child closes its output, so it comes before the wait: a child
            // blocked on a full pipe would not exit.
            var output = child.StandardOutput.ReadToEnd();
            Assert.True(child.WaitForExit(60_000));
            Assert.Equal(0, child.ExitCode);
            Assert.Equal("done", output.Trim());
        }

        using var store = SaveStore.Open(path, new Logger(_sink), new FakeTimeProvider());
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(0.3f, store.GetFloat("volume"));
        Assert.Equal("-8584975396854775808", store.GetString("timer"));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void Every_write_reported_before_a_kill_survives_it()
    {
        var path = _folder.File("progress.db");
        // Stays -1 if no line is read, which the check below reports as an early stop.
        var lastReported = -1;
        using (var child = StoreChild.Start("stream", path))
        {
            // Let it get well into the stream, then kill it mid-write (SIGKILL on Linux).
            while (lastReported < 2000 && child.StandardOutput.ReadLine() is { } line)
                lastReported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            child.Kill();
            Assert.True(child.WaitForExit(30_000));
        }

        Assert.True(lastReported >= 2000, $"the child stopped early: {lastReported}");
        using var store = SaveStore.Open(path, new Logger(_sink), new FakeTimeProvider());
        Assert.Empty(_sink.Errors);
        Assert.True(store.IsPersistent);
        // Key n0 holds 0, so the default of -1 tells a lost row from a stored zero.
        for (var i = 0; i <= lastReported; i++)
            Assert.Equal(i, store.GetInt("n" + i, -1));
        Assert.Empty(Directory.GetFiles(_folder.Root, "*damaged*"));
    }
}
