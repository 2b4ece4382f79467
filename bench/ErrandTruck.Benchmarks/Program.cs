using BenchmarkDotNet.Running;

namespace ErrandTruck.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks the arguments pick, e.g. <c>--filter '*'</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
