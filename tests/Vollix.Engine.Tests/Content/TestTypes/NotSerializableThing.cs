namespace Vollix.Engine.Tests.Content;

/// <summary>A class the copier would share between copies, so data may not set it.</summary>
public sealed class NotSerializableThing
{
    public int x;
}
