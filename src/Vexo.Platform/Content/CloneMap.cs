/*
 * Translates references from a template to its copy during cloning; anything without an entry
 * comes back unchanged, so it keeps pointing where it did.
 */
using Vexo.Platform.Scene;

namespace Vexo.Platform.Content;

/// <summary>Template-to-copy correspondence of one clone, for references the field copy cannot see.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keyed by identity, so an Equals override cannot merge two distinct objects.
    /// </summary>
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    public SceneObject Root { get; internal set; } = null!;

    public SceneObject Map(SceneObject o) => Objects.TryGetValue(o, out var c) ? c : o;
    public Component Map(Component c) => Components.TryGetValue(c, out var m) ? m : c;
    /// <summary>
    /// The cast throws if the mapped component is not a T.
    /// </summary>
    public T MapAs<T>(T c) where T : Component => (T)Map((Component)c);

    public object? MapAny(object? value) => value switch
    {
        SceneObject o => Map(o),
        Component c => Map(c),
        _ => value,
    };
}
