/*
 * Provides a component that cannot be constructed, for exercising failed creation.
 */
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

public sealed class ThrowingComponent : Component
{
    public ThrowingComponent() => throw new InvalidOperationException("boom");
}
