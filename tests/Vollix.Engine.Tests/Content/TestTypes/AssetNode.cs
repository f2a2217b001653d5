namespace Vollix.Engine.Tests.Content;

/// <summary>Shared data that may name more shared data (for chains and cycles of data files).</summary>
[Serializable]
public sealed class AssetNode
{
    public string label = string.Empty;
    public AssetNode? next;
}
