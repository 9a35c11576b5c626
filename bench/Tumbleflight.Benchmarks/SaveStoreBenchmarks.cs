using BenchmarkDotNet.Attributes;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Benchmarks;

/// <summary>Writes to a store on a real file: one committed write, and a write followed by a durable flush.</summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private string _folder = null!;
    private SaveStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tumbleflight-bench", Guid.NewGuid().ToString("N"));
        _store = SaveStore.Open(Path.Combine(_folder, "progress.db"), NullLog.Instance, TimeProvider.System);
        // A store of realistic size: every key the game uses is around a hundred.
        for (var i = 0; i < 100; i++)
            _store.SetInt("key" + i, i);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("MAIN_COINS", ++_value);

    [Benchmark]
    public void SetIntAndFlush()
    {
        _store.SetInt("MAIN_COINS", ++_value);
        _store.Flush();
    }

    [Benchmark]
    public int GetInt() => _store.GetInt("key50");
}
