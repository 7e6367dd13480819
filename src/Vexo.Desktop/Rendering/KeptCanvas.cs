using System.Numerics;
using System.Runtime.CompilerServices;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Sorts each frame's canvas commands into the kept ones, painted once into a see-through layer that
/// is laid over the 3D pass, and the live ones, painted over that every frame. A command is kept once it
/// has settled (<see cref="Settling"/>) and nothing live lies under it: painter's order is kept, because a
/// kept command is never painted after a live one it covers. The layer is painted again whenever the set
/// of kept commands changes.
/// </summary>
internal sealed class KeptCanvas
{
    /// <summary>Side in pixels of the square cells the layer is laid over in; see <see cref="Bands"/>.</summary>
    // Small cells hug the rounded panels and lines of text: at 32 pixels half the laid area was empty.
    public const int CellSize = 8;

    private readonly Settling _settling = new();
    private bool[] _kept = new bool[256];
    private ulong[] _slots = new ulong[256];
    private ulong[] _contents = new ulong[256];
    // Room for a busy screen from the start: growing mid-play allocates in a frame that should not.
    private Vector4[] _live = new Vector4[256];
    // Per open clip: a hash of it and of every clip it is nested in.
    private ulong[] _clipStack = new ulong[32];
    private Vector4[] _bands = new Vector4[256];
    // A portrait window's worth of cells (540x960 is 68x120).
    private bool[] _cells = new bool[8192];
    private int _count, _liveCount, _bandCount;
    private ulong _painted;
    private bool _valid;

    /// <summary>Per command of the last sorted frame: painted in the layer (true) or live.</summary>
    public ReadOnlySpan<bool> Kept => _kept.AsSpan(0, _count);

    /// <summary>
    /// Where the layer holds anything, as rectangles (x0, y0, x1, y1) that never overlap: the runs of cells
    /// that kept commands touch in each band of rows, a run under one of the same width joined to it. Only
    /// these are laid over the frame: the layer is as large as the window, most of it empty.
    /// </summary>
    public ReadOnlySpan<Vector4> Bands => _bands.AsSpan(0, _bandCount);

    /// <summary>How many times the layer was asked to be painted.</summary>
    public int Redraws { get; private set; }

    public void Invalidate() => _valid = false;

    /// <summary>
    /// Sorts one frame's commands; <paramref name="bounds"/> holds each one's painted extent (x0, y0, x1,
    /// y1, window pixels), <paramref name="view"/> what else the layer depends on (the target's size).
    /// True when the layer must be painted again from the commands marked in <see cref="Kept"/>.
    /// </summary>
    public bool Sort(ReadOnlySpan<UiCommand> commands, ReadOnlySpan<Vector4> bounds, ulong view, int targetHeight)
    {
        if (_kept.Length < commands.Length)
        {
            Array.Resize(ref _kept, Math.Max(commands.Length, _kept.Length * 2));
            Array.Resize(ref _slots, _kept.Length);
            Array.Resize(ref _contents, _kept.Length);
        }
        _settling.Begin(view);
        for (int i = 0; i < commands.Length; i++)
        {
            _slots[i] = Slot(commands[i]);
            _contents[i] = Content(commands[i]);
            if (Paints(commands[i])) _settling.See(_slots[i], _contents[i]);
        }
        // Only what the layer holds matters here: a command that settled under a live one stays live.
        _settling.End();
        bool redraw = !_valid;

        _count = commands.Length;
        _liveCount = 0;
        ulong painted = view;
        // The clips a kept command is painted under shape what the layer holds, so each one goes into what
        // the layer was painted from along with them. A clip with only live commands inside (a bar that
        // fills, say) may move every frame without the layer being painted again.
        int depth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            bool kept = false;
            if (Paints(c))
            {
                kept = _settling.InLayer(_slots[i]) && !UnderLive(bounds[i]);
                if (kept) painted = Settling.Mix(Settling.Mix(Settling.Mix(painted, _slots[i]), _contents[i]), depth == 0 ? 0UL : _clipStack[depth - 1]);
                else AddLive(bounds[i]);
            }
            else if (c.Kind == UiCommandKind.View3D) AddLive(bounds[i]);
            else if (c.Kind == UiCommandKind.PushClip)
            {
                if (depth == _clipStack.Length) Array.Resize(ref _clipStack, depth * 2);
                _clipStack[depth] = Settling.Mix(depth == 0 ? 0x2545F4914F6CDD1DUL : _clipStack[depth - 1], _slots[i]);
                depth++;
            }
            // An unmatched pop clears no clip (the canvas pass says so); it leaves the stack as it is here too.
            else if (c.Kind == UiCommandKind.PopClip && depth > 0) depth--;
            _kept[i] = kept;
        }
        if (painted != _painted) redraw = true;
        _painted = painted;
        _valid = true;
        if (redraw)
        {
            Redraws++;
            MakeBands(commands, bounds, targetHeight);
        }
        return redraw;
    }

    private static bool Paints(in UiCommand c) => c.Kind is UiCommandKind.Rect or UiCommandKind.Image or UiCommandKind.Text;

    /// <summary>Overlaps a live command by more than <see cref="Touch"/> both ways: neighbours that share an edge do not.</summary>
    private bool UnderLive(Vector4 b)
    {
        for (int i = 0; i < _liveCount; i++)
        {
            var l = _live[i];
            if (MathF.Min(b.Z, l.Z) - MathF.Max(b.X, l.X) > Touch && MathF.Min(b.W, l.W) - MathF.Max(b.Y, l.Y) > Touch) return true;
        }
        return false;
    }

    // Pixels two extents may share without one being painted over the other: rounding at a shared edge.
    private const float Touch = 0.5f;

    private void AddLive(Vector4 b)
    {
        if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        _live[_liveCount++] = b;
    }

    private void MakeBands(ReadOnlySpan<UiCommand> commands, ReadOnlySpan<Vector4> bounds, int targetHeight)
    {
        int bands = Math.Max(1, (targetHeight + CellSize - 1) / CellSize);
        float right = 0f;
        for (int i = 0; i < commands.Length; i++)
            if (_kept[i]) right = MathF.Max(right, bounds[i].Z);
        int columns = Math.Clamp((int)MathF.Ceiling(right / CellSize), 1, 4096);
        if (_cells.Length < bands * columns) Array.Resize(ref _cells, bands * columns);
        var cells = _cells.AsSpan(0, bands * columns);
        cells.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            if (!_kept[i]) continue;
            var r = bounds[i];
            if (r.Z <= 0f || r.W <= 0f) continue;
            int first = Math.Max(0, (int)MathF.Floor(r.Y) / CellSize), last = Math.Min(bands - 1, (int)MathF.Ceiling(r.W) / CellSize);
            int left = Math.Max(0, (int)MathF.Floor(r.X) / CellSize), end = Math.Min(columns - 1, (int)MathF.Ceiling(r.Z) / CellSize);
            for (int b = first; b <= last; b++)
                for (int x = left; x <= end; x++) cells[b * columns + x] = true;
        }

        // Each band's runs of covered cells; a run as wide as a rectangle that ends where the band starts lengthens it.
        _bandCount = 0;
        for (int b = 0; b < bands; b++)
        {
            float y0 = b * CellSize, y1 = Math.Min(targetHeight, (b + 1) * CellSize);
            for (int x = 0; x < columns; x++)
            {
                if (!cells[b * columns + x]) continue;
                int runEnd = x;
                while (runEnd + 1 < columns && cells[b * columns + runEnd + 1]) runEnd++;
                float x0 = x * CellSize, x1 = (runEnd + 1) * CellSize;
                x = runEnd;
                bool merged = false;
                for (int k = 0; k < _bandCount && !merged; k++)
                {
                    ref var previous = ref _bands[k];
                    if (previous.W != y0 || previous.X != x0 || previous.Z != x1) continue;
                    previous.W = y1;
                    merged = true;
                }
                if (merged) continue;
                if (_bandCount == _bands.Length) Array.Resize(ref _bands, _bands.Length * 2);
                _bands[_bandCount++] = new Vector4(x0, y0, x1, y1);
            }
        }
    }

    /// <summary>Where a command paints, to 64 bits: its kind, rectangle, pivot, alignment and size of type.</summary>
    internal static ulong Slot(in UiCommand c)
    {
        ulong h = Settling.Mix(0x84222325CBF29CE4UL, (ulong)c.Kind << 32 | (uint)c.FillMode << 16 | (uint)c.HAlign << 8 | (uint)c.VAlign);
        h = Settling.Mix(h, c.Rect.X, c.Rect.Y);
        h = Settling.Mix(h, c.Rect.Z, c.Rect.W);
        h = Settling.Mix(h, c.Pivot.X, c.Pivot.Y);
        h = Settling.Mix(h, c.FontSize, BitConverter.Int32BitsToSingle(c.Index));
        return h;
    }

    /// <summary>What a command paints there, to 64 bits: colours, turn, fill, its text's characters and its picture's identity and version.</summary>
    internal static ulong Content(in UiCommand c)
    {
        ulong h = Settling.Mix(0xCBF29CE484222325UL, (ulong)Rgba(c.Color) << 32 | Rgba(c.Outline));
        h = Settling.Mix(h, c.Rotation, c.Fill);
        h = Settling.Mix(h, c.CornerRadius, c.OutlineWidth);
        if (c.Text != null)
        {
            var text = c.Text.AsSpan();
            int i = 0;
            for (; i + 4 <= text.Length; i += 4)
                h = Settling.Mix(h, (ulong)text[i] << 48 | (ulong)text[i + 1] << 32 | (ulong)text[i + 2] << 16 | text[i + 3]);
            ulong tail = (ulong)text.Length << 48;
            for (int k = 0; i < text.Length; i++, k++) tail |= (ulong)text[i] << (16 * k);
            h = Settling.Mix(h, tail);
        }
        if (c.Sprite is { } s)
        {
            h = Settling.Mix(h, (ulong)(uint)RuntimeHelpers.GetHashCode(s) << 32 | (uint)s.Image.Id);
            h = Settling.Mix(h, (ulong)(uint)s.Image.Version << 1 | (s.Image.Smooth ? 1UL : 0UL));
        }
        return h;
    }

    private static uint Rgba(ColorRgba c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
}
