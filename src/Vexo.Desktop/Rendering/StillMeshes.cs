using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Sorts each frame's opaque meshes into the still ones, drawn once into a kept layer, and the moving
/// ones, drawn every frame over it. A mesh is known by its content (shape, placement, colour, glow): one
/// that comes back the same for <see cref="SettleFrames"/> frames in a row is still. The layer must be
/// drawn again when the view changes, when a still mesh moves or goes, or when a mesh has settled; a mesh
/// that left the layer waits twice as long before it may join again, so a car that recoils at every shot
/// stays with the moving ones instead of redrawing the layer at every shot.
/// </summary>
internal sealed class StillMeshes
{
    /// <summary>Frames a mesh must stay the same before it joins the layer the first time.</summary>
    public const int SettleFrames = 30;
    // After this many departures the wait stops growing (30 << 6 frames, about half a minute at 60 per second).
    private const int MaxBackoff = 6;
    // A mesh that left the layer is remembered this long after it was last seen, for its back-off.
    private const int ForgetFrames = 3600;

    private struct Entry
    {
        public int Run;
        public int LastFrame;
        public int Departures;
        public bool InLayer;
    }

    private readonly Dictionary<ulong, Entry> _entries = new(4096);
    private readonly CommandBuffer<MeshCommand> _still = new(512);
    private readonly CommandBuffer<MeshCommand> _moving = new(512);
    private int _frame;
    private int _inLayer;
    private ulong _view;
    private bool _valid;

    /// <summary>The meshes the layer holds, in list order; filled by <see cref="Sort"/>.</summary>
    public ReadOnlySpan<MeshCommand> Still => _still.AsSpan();

    /// <summary>The meshes drawn every frame over the layer (the see-through ones among them), in list order.</summary>
    public ReadOnlySpan<MeshCommand> Moving => _moving.AsSpan();

    /// <summary>How many times the layer was asked to be drawn (for the frame statistics and tests).</summary>
    public int Redraws { get; private set; }

    /// <summary>Forgets the layer, so the next frame draws it again (its target was made anew, say).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Sorts one frame's meshes; <paramref name="view"/> stands for all else the layer's pixels depend on
    /// (camera, viewport, target size). True when the layer must be drawn again from <see cref="Still"/>
    /// before this frame's moving meshes.
    /// </summary>
    public bool Sort(ReadOnlySpan<MeshCommand> meshes, ulong view)
    {
        _frame++;
        bool redraw = !_valid || view != _view;
        int seenInLayer = 0;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            if (m.Color.A != 255) continue;
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, Hash(m), out _);
            if (e.LastFrame == _frame) continue;
            e.Run = e.LastFrame == _frame - 1 ? e.Run + 1 : 1;
            e.LastFrame = _frame;
            if (e.InLayer) seenInLayer++;
            else if (e.Run >= Wait(e.Departures)) redraw = true;
        }
        // Something the layer shows has moved or gone.
        if (seenInLayer < _inLayer) redraw = true;

        if (redraw) Rebuild();
        Forget();

        _still.Clear();
        _moving.Clear();
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            bool still = m.Color.A == 255 && _entries.TryGetValue(Hash(m), out var e) && e.InLayer;
            (still ? _still : _moving).Add() = m;
        }
        _view = view;
        _valid = true;
        if (redraw) Redraws++;
        return redraw;
    }

    /// <summary>The layer from now on: every mesh of this frame that has settled.</summary>
    private void Rebuild()
    {
        _inLayer = 0;
        foreach (var (hash, entry) in _entries)
        {
            ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, hash);
            bool seen = entry.LastFrame == _frame;
            if (e.InLayer && !seen) e.Departures++;
            e.InLayer = seen && e.Run >= Wait(e.Departures);
            if (e.InLayer) _inLayer++;
        }
    }

    /// <summary>Drops what was not seen this frame, but keeps a departed mesh's back-off for a while.</summary>
    private void Forget()
    {
        foreach (var (hash, e) in _entries)
        {
            if (e.LastFrame == _frame) continue;
            if (e.Departures == 0 || _frame - e.LastFrame > ForgetFrames) _entries.Remove(hash);
        }
    }

    private static int Wait(int departures) => SettleFrames << Math.Min(departures, MaxBackoff);

    /// <summary>A 64-bit hash of a mesh command's bytes (all of its fields are four bytes wide, so none is padding).</summary>
    internal static ulong Hash(in MeshCommand m)
    {
        var words = MemoryMarshal.Cast<MeshCommand, uint>(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in m), 1));
        ulong h = 0xCBF29CE484222325UL;
        for (int i = 0; i < words.Length; i++) h = Mix(h, words[i]);
        return h;
    }

    /// <summary>One more value into a running hash.</summary>
    internal static ulong Mix(ulong h, ulong value)
    {
        h ^= value + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        h *= 0xFF51AFD7ED558CCDUL;
        return h ^ (h >> 32);
    }
}
