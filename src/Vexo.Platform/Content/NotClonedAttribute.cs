namespace Vexo.Platform.Content;

/// <summary>A component field that a copy does not take from its template: it keeps its constructor value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
