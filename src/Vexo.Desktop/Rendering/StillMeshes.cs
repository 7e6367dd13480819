using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Sorts each frame's meshes into the still ones, drawn once into a kept layer, and the moving ones,
/// drawn every frame over it. A mesh is known by its content (shape, placement, colour, glow); see
/// <see cref="Settling"/> for when it counts as still. See-through meshes are always drawn over the layer,
/// in list order.
/// </summary>
internal sealed class StillMeshes
{
    private readonly Settling _settling = new();
    private readonly CommandBuffer<MeshCommand> _still = new(512);
    private readonly CommandBuffer<MeshCommand> _moving = new(512);
    private ulong[] _hashes = new ulong[512];

    /// <summary>The meshes the layer holds, in list order; filled by <see cref="Sort"/>.</summary>
    public ReadOnlySpan<MeshCommand> Still => _still.AsSpan();

    /// <summary>The meshes drawn every frame over the layer, in list order.</summary>
    public ReadOnlySpan<MeshCommand> Moving => _moving.AsSpan();

    /// <summary>How many times the layer was asked to be drawn.</summary>
    public int Redraws => _settling.Redraws;

    /// <summary>Forgets the layer, so the next frame draws it again.</summary>
    public void Invalidate() => _settling.Invalidate();

    /// <summary>
    /// Sorts one frame's meshes; <paramref name="view"/> stands for all else the layer's pixels depend on
    /// (camera, viewport, target size). True when the layer must be drawn again from <see cref="Still"/>.
    /// </summary>
    public bool Sort(ReadOnlySpan<MeshCommand> meshes, ulong view)
    {
        if (_hashes.Length < meshes.Length) Array.Resize(ref _hashes, Math.Max(meshes.Length, _hashes.Length * 2));
        _settling.Begin(view);
        for (int i = 0; i < meshes.Length; i++)
            if (meshes[i].Color.A == 255) _settling.See(_hashes[i] = Hash(meshes[i]));
        bool redraw = _settling.End();

        _still.Clear();
        _moving.Clear();
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            bool still = m.Color.A == 255 && _settling.InLayer(_hashes[i]);
            (still ? _still : _moving).Add() = m;
        }
        return redraw;
    }

    /// <summary>A 64-bit hash of a mesh command's bytes (all of its fields are four bytes wide, so none is padding).</summary>
    internal static ulong Hash(in MeshCommand m)
    {
        var words = MemoryMarshal.Cast<MeshCommand, uint>(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in m), 1));
        ulong h = 0xCBF29CE484222325UL;
        for (int i = 0; i < words.Length; i++) h = Settling.Mix(h, words[i]);
        return h;
    }
}
