using BenchmarkDotNet.Running;

namespace Vollix.Bench;

/// <summary>
/// Benchmarks. A first argument naming a whole-process benchmark runs it and prints one line
/// "NAME key=value …"; anything else goes to BenchmarkDotNet's switcher (micro-benchmarks).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FrameBenchmark.Name)
        {
            return FrameBenchmark.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
