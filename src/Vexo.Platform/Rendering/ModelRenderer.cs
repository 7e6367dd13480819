using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;

namespace Vexo.Platform.Rendering;

/// <summary>
/// A low-poly model made of primitive parts, each with its own material index. Builders add parts
/// fluently; copies of a template own their materials.
/// </summary>
public sealed class ModelRenderer : RenderComponent
{
    private readonly List<ModelPart> _parts = new();

    // Part matrices only change when a builder edits parts, so they are worked out once, not per frame.
    [NotCloned] private Matrix4x4[]? _localCache;
    [NotCloned] private bool _cacheDirty = true;
    [NotCloned] private bool _warnedMaterial;

    public readonly List<Material> Materials = new();

    public int PartCount => _parts.Count;

    public ModelPart GetPart(int index) => _parts[index];

    public void SetPart(int index, ModelPart part)
    {
        _parts[index] = part;
        _cacheDirty = true;
    }

    public ModelRenderer AddPart(ModelPart part)
    {
        _parts.Add(part);
        _cacheDirty = true;
        return this;
    }

    public ModelRenderer AddPart(PrimitiveShape shape, Vector3 position, Vector3 size, int material = 0, Vector3 euler = default) =>
        AddPart(new ModelPart(shape, position, size, material, euler));

    public void ClearParts()
    {
        _parts.Clear();
        _cacheDirty = true;
    }

    /// <summary>Adds a material and returns its index for parts to refer to.</summary>
    public int AddMaterial(Material material)
    {
        Materials.Add(material);
        return Materials.Count - 1;
    }

    public int AddMaterial(ColorRgba color, float emission = 0f, string name = "") => AddMaterial(new Material(color, emission, name));

    /// <summary>The material a part uses, or null when its index is out of range.</summary>
    public Material? MaterialOf(int partIndex)
    {
        int m = _parts[partIndex].Material;
        return (uint)m < (uint)Materials.Count ? Materials[m] : null;
    }

    /// <summary>The world matrix a part is drawn with.</summary>
    public Matrix4x4 PartWorldMatrix(int partIndex)
    {
        RefreshCache();
        return _localCache![partIndex] * Owner.WorldMatrix;
    }

    protected override void Emit(DrawList list)
    {
        int n = _parts.Count;
        if (n == 0) return;
        RefreshCache();
        var world = Owner.WorldMatrix;
        var cache = _localCache!;
        for (int i = 0; i < n; i++)
        {
            int mi = _parts[i].Material;
            ref var cmd = ref list.Meshes.Add();
            cmd.Shape = _parts[i].Shape;
            cmd.World = cache[i] * world;
            if ((uint)mi < (uint)Materials.Count)
            {
                var m = Materials[mi];
                cmd.Color = m.Color;
                cmd.Emission = m.Emission;
            }
            else
            {
                cmd.Color = ColorRgba.White;
                if (!_warnedMaterial)
                {
                    _warnedMaterial = true;
                    Log.Warn($"model on {Owner.Path}: part {i} uses material {mi} of {Materials.Count}; drawn white");
                }
            }
        }
    }

    protected override void OnDestroyed()
    {
        // A flash still running on a destroyed enemy would otherwise keep its material alive in the tween list.
        for (int i = 0; i < Materials.Count; i++) World.Tweens.KillTarget(Materials[i]);
    }

    /// <summary>Takes the parts' matrix store now, so a model first drawn in the middle of play allocates nothing.</summary>
    public void Reserve() => RefreshCache();

    private void RefreshCache()
    {
        if (!_cacheDirty && _localCache != null && _localCache.Length >= _parts.Count) return;
        if (_localCache == null || _localCache.Length < _parts.Count) _localCache = new Matrix4x4[Math.Max(4, _parts.Count)];
        for (int i = 0; i < _parts.Count; i++) _localCache[i] = _parts[i].LocalMatrix;
        _cacheDirty = false;
    }
}
