namespace Vollix.Engine.Content;

/// <summary>One fault found while loading content: the file (relative to the content folder), where in it, and what is wrong.</summary>
public sealed record TemplateProblem(string File, string JsonPath, string Message)
{
    /// <summary>The problem as logged: "file: path: message".</summary>
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
