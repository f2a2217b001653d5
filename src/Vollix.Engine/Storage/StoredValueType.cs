namespace Vollix.Engine.Storage;

/// <summary>The three kinds of value a key of the saved-progress store can hold.</summary>
public enum StoredValueType
{
    Int = 0,
    Float = 1,
    String = 2,
}
