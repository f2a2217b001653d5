using Vollix.Engine.Content;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>A component naming other templates that are built only when read.</summary>
public sealed class LazyProbe : Component
{
    public TemplateRef? first;
    public TemplateRef? second;
    public TemplateRef[] many = [];
}
