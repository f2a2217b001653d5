namespace Vollix.Engine.Hosting;

/// <summary>Something that adds its fields to the run report at exit (the game adds the round's state).</summary>
public interface IRunReportSource
{
    /// <summary>Writes this source's fields into the report.</summary>
    void AddTo(RunReport report);
}
