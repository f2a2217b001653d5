using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>A plain component that references point at.</summary>
public sealed class LoaderTarget : Component
{
    public int hits;
}
