using System.Collections;
using System.Reflection;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Content;

/// <summary>
/// Instantiate-by-clone. Every component of the copy is built with its own constructor, then takes the
/// template's field values: plain values as they are, references to objects or components inside the
/// copied tree remapped to their copies, lists and arrays copied into new ones, <see cref="IPerCopy"/>
/// assets copied, other assets shared. Dictionaries, queues and events keep the copy's constructor values.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject template, SceneObject? parent)
    {
        var map = new CloneMap();
        var root = CopyTree(world, template, map);
        map.Root = root;

        foreach (var (src, dst) in map.Components)
        {
            foreach (var f in FieldsOf(src.GetType()))
                f.SetValue(dst, CopyValue(f.GetValue(src), f.GetValue(dst), f.FieldType, map));
        }
        foreach (var (src, dst) in map.Components) dst.RunCloned(src, map);

        // Placing the copy makes it part of the scene and starts its components' lifecycle.
        root.Reparent(parent, keepWorld: false);
        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject src, CloneMap map)
    {
        var dst = world.NewTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        if (!src.ActiveSelf) dst.Active = false;
        map.Objects[src] = dst;

        foreach (var c in src.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            map.Components[c] = copy;
            dst.Add(copy);
        }
        foreach (var child in src.Children)
        {
            var k = CopyTree(world, child, map);
            k.AttachAsTemplateChild(dst);
        }
        return dst;
    }

    private static object? CopyValue(object? value, object? fresh, Type declared, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject o: return map.Map(o);
            case Component c: return map.Map(c);
            case Delegate: return fresh;
            case IPerCopy asset: return asset.CopyForClone();
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyElement(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Reuse the copy's own list when it has one, so readonly list fields get the template's items too.
                var copy = fresh is IList own && !ReferenceEquals(own, value) && own.GetType() == value.GetType()
                    ? own
                    : (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                copy.Clear();
                foreach (var item in list) copy.Add(CopyElement(item, map));
                return copy;
            }
            case IEnumerable when value is not string: return fresh;
        }
        return value;
    }

    private static object? CopyElement(object? item, CloneMap map) => item switch
    {
        SceneObject o => map.Map(o),
        Component c => map.Map(c),
        IPerCopy a => a.CopyForClone(),
        _ => item,
    };

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            {
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[t] = cached;
            return cached;
        }
    }
}
