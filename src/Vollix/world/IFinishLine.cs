namespace Vollix.World;

/// <summary>Marks a finish line: characters touching it do not take it for ground to land on.</summary>
public interface IFinishLine;
