namespace Vollix.Engine.Content;

/// <summary>
/// A reference read from a template, set once the whole tree exists: to an object of the same template
/// (<paramref name="ObjectPath"/> from its root) or to another template (<paramref name="TemplateId"/>),
/// optionally to a component of it. <paramref name="Assign"/> stores the resolved value where it belongs
/// (a field, an array slot, a list slot).
/// </summary>
internal sealed record PendingReference(
    string JsonPath,
    string? ObjectPath,
    string? TemplateId,
    Type? ComponentType,
    Type FieldType,
    Action<object?> Assign);
