namespace Vexo.Platform.Content;

/// <summary>A text asset: a table, a JSON record, a language list.</summary>
public sealed record TextResource(string Path, string Text);
