using BenchmarkDotNet.Running;

namespace Vollix.Bench;

/// <summary>
/// Benchmarks. A first argument naming a whole-process benchmark (<see cref="INamedBenchmark"/>) runs it;
/// anything else goes to BenchmarkDotNet's switcher (micro-benchmarks).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var named = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(INamedBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (INamedBenchmark)Activator.CreateInstance(t)!)
            .ToDictionary(b => b.Name);
        if (args.Length > 0 && named.TryGetValue(args[0], out var benchmark))
        {
            return benchmark.Run(args[1..]);
        }

        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Named benchmarks: {string.Join(", ", named.Keys.Order())}; other arguments go to BenchmarkDotNet.");
            return 2;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
