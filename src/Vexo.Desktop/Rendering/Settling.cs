using System.Runtime.InteropServices;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Tells which of a frame's commands have settled: a command is known by a hash of where it is (its
/// slot) and a hash of what it shows there, and one that comes back the same for <see cref="SettleFrames"/>
/// frames in a row has settled and may go into a kept layer. One that left a layer (it moved, changed or went) waits twice as long before it
/// may join again, so a car that recoils at every shot, or a counter that ticks now and then, stays
/// with the things drawn every frame instead of redrawing the layer each time.
/// </summary>
internal sealed class Settling
{
    /// <summary>Frames a command must stay the same before it may join a layer the first time.</summary>
    public const int SettleFrames = 30;
    // After this many departures the wait stops growing (30 << 6 frames, about half a minute at 60 per second).
    private const int MaxBackoff = 6;
    // A command that left the layer is remembered this long after it was last seen, for its back-off.
    private const int ForgetFrames = 3600;

    private struct Entry
    {
        public int Run;
        public int LastFrame;
        public int Departures;
        public bool InLayer;
        public ulong Content;
    }

    private readonly Dictionary<ulong, Entry> _entries = new(4096);
    private int _frame;
    private int _inLayer;
    private int _seenInLayer;
    private ulong _view;
    private bool _valid;
    private bool _redraw;

    /// <summary>How many frames asked for the layer to be drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>Forgets the layer, so the next frame draws it again (its target was made anew, say).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Starts a frame; <paramref name="view"/> stands for all else the layer's pixels depend on.</summary>
    public void Begin(ulong view)
    {
        _frame++;
        _redraw = !_valid || view != _view;
        _view = view;
        _seenInLayer = 0;
    }

    /// <summary>
    /// One command of this frame (a repeat of its slot within the frame counts once). What changes what
    /// it shows in its slot (a counter's text, say) leaves the layer at once and counts as a departure.
    /// </summary>
    public void See(ulong slot, ulong content = 0)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, slot, out _);
        if (e.LastFrame == _frame) return;
        bool same = e.Content == content;
        if (!same && e.InLayer)
        {
            e.InLayer = false;
            e.Departures++;
            _inLayer--;
            _redraw = true;
        }
        e.Content = content;
        e.Run = e.LastFrame == _frame - 1 && same ? e.Run + 1 : 1;
        e.LastFrame = _frame;
        if (e.InLayer) _seenInLayer++;
        else if (e.Run >= Wait(e.Departures)) _redraw = true;
    }

    /// <summary>
    /// Ends the frame; true when the layer must be drawn again: a new view, something in the layer moved
    /// or went, or something settled. Then the layer is every command of this frame that has settled.
    /// </summary>
    public bool End()
    {
        if (_seenInLayer < _inLayer) _redraw = true;
        if (_redraw)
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
            Redraws++;
        }
        // What was not seen this frame goes, but a departed command's back-off is kept a while.
        foreach (var (hash, e) in _entries)
        {
            if (e.LastFrame == _frame) continue;
            if (e.Departures == 0 || _frame - e.LastFrame > ForgetFrames) _entries.Remove(hash);
        }
        _valid = true;
        return _redraw;
    }

    /// <summary>After <see cref="End"/>: whether the command in this slot is in the layer.</summary>
    public bool InLayer(ulong slot) => _entries.TryGetValue(slot, out var e) && e.InLayer;

    private static int Wait(int departures) => SettleFrames << Math.Min(departures, MaxBackoff);

    /// <summary>One more value into a running hash.</summary>
    public static ulong Mix(ulong h, ulong value)
    {
        h ^= value + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        h *= 0xFF51AFD7ED558CCDUL;
        return h ^ (h >> 32);
    }

    /// <summary>Two floats into a running hash, by their bits.</summary>
    public static ulong Mix(ulong h, float a, float b) =>
        Mix(h, (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));
}
