using Vollix.Engine.Content;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>A component naming other templates and data files that are built only when read.</summary>
public sealed class LazyProbe : Component
{
    public TemplateRef? first;
    public TemplateRef? second;
    public TemplateRef[] many = [];
    public AssetRef<ProbeSettings>? settings;
    public AssetRef<ProbeSettings>? missingSettings;
}
