using Vollix.Engine.Rendering.Text;

namespace Vollix.Engine.Tests.Rendering.Text;

/// <summary>One text engine over the game's fonts for a test class (the engine is for one thread at a time).</summary>
public sealed class TextEngineFixture : IDisposable
{
    public TextEngine Engine { get; } = new(RepositoryContent.Root);

    public void Dispose() => Engine.Dispose();
}
