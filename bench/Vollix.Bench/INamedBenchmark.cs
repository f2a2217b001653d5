namespace Vollix.Bench;

/// <summary>
/// A whole-process benchmark run as <c>dotnet run -c Release --project bench/Vollix.Bench -- NAME [options]</c>.
/// It ends by printing one line "NAME key=value …"; a comparison prints <c>ratio=</c> (ours over the baseline).
/// Implementations need a parameterless constructor; the program finds them by reflection.
/// </summary>
public interface INamedBenchmark
{
    /// <summary>The first command-line argument that selects this benchmark.</summary>
    string Name { get; }

    /// <summary>Runs with the remaining arguments and returns the exit code.</summary>
    int Run(string[] args);
}
