namespace Vollix.Engine.Tests.Content;

/// <summary>A struct field with a reference inside, to check that late references reach the stored copy.</summary>
public struct ProbeRange
{
    public float min;
    public float max;
    public LoaderTarget? holder;
}
