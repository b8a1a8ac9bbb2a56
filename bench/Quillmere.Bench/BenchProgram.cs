/*
 * Hands the command line to BenchmarkDotNet, which selects this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Quillmere.Bench;

public static class BenchProgram
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
