using BenchmarkDotNet.Running;

namespace Tumbleflight.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Tumbleflight.Benchmarks -- --filter '*Frame*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
