using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content.TwinA;

/// <summary>Shares its short name with <see cref="TwinB.Twin"/>.</summary>
public sealed class Twin : Component
{
}
