using System.Numerics;
using Raylib_cs;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Text;

/// <summary>
/// The bundled font at every size the game uses. A font size is the em size in whole pixels; each
/// size gets its own glyph atlas, rasterised on first use, so text is drawn 1:1 and stays crisp.
/// Advances come from the font file itself, so measuring needs no window and always agrees with
/// drawing. A line is <see cref="LineHeightEm"/> em tall with the baseline one em below its top.
/// At most one atlas is rasterised per frame, so text whose size is animated does not stall the
/// frame; until its own atlas exists the nearest loaded size stands in, scaled.
/// </summary>
public sealed unsafe class DesktopFont : ITextMeasurer, IDisposable
{
    public const float LineHeightEm = 1.25f;
    /// <summary>Sizes above this reuse this size's atlas, scaled: larger atlases cost too much memory.</summary>
    public const int MaxAtlasSize = 80;
    private const int MaxLoadedAtlases = 14;
    private const int KeepAtlasFrames = 120;
    /// <summary>Where the CJK radicals begin: a size's atlas holds only the glyphs before this until a line needs one after.</summary>
    private const int FirstEasternCodepoint = 0x2E80;
    /// <summary>Smaller text is unreadable anyway; not worth an atlas.</summary>
    private const int MinDrawnSize = 3;
    /// <summary>
    /// A size with no atlas is rasterised once it has been asked for this many frames running; until then
    /// it draws from the nearest atlas, scaled. Text that grows or shrinks (a banner popping in) passes a new
    /// size every frame, and rasterising each would cost a whole atlas a frame for one frame's use.
    /// </summary>
    internal const int SteadyFrames = 3;

    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly int[] _advances;
    private readonly int _unitHeight;
    private readonly int _ascender;
    private readonly int[] _bmpSlot = new int[0x10000];
    private readonly Dictionary<int, int> _astralSlot = new();
    private readonly int _fallbackSlot;
    /// <summary>Codepoints come sorted; those before the CJK blocks (Latin, punctuation, symbols) are the first this many.</summary>
    private readonly int _westernCount;
    private readonly Atlas?[] _atlases = new Atlas?[MaxAtlasSize + 1];
    // Per size: the last frame it was asked for, and for how many frames running.
    private readonly long[] _askedFrame = new long[MaxAtlasSize + 1];
    private readonly int[] _askedRun = new int[MaxAtlasSize + 1];
    // Atlases let go, for the next size to reuse: making one mid-play would allocate.
    private readonly Stack<Atlas> _spare = new(MaxLoadedAtlases + 4);
    private readonly HashSet<int> _reportedMissing = new();
    private int _loadedAtlases;
    private long _frame;
    private bool _rasterisedThisFrame;

    public DesktopFont(string path)
    {
        _path = path;
        Info = FontFileInfo.Load(path);
        _codepoints = Info.Codepoints;
        _advances = Info.Advances;
        _unitHeight = Info.Ascender - Info.Descender;
        _ascender = Info.Ascender;
        Array.Fill(_bmpSlot, -1);
        for (int i = 0; i < _codepoints.Length; i++)
        {
            if (_codepoints[i] < 0x10000) _bmpSlot[_codepoints[i]] = i;
            else _astralSlot[_codepoints[i]] = i;
        }
        _fallbackSlot = Math.Max(0, _bmpSlot['?']);
        while (_westernCount < _codepoints.Length && _codepoints[_westernCount] < FirstEasternCodepoint) _westernCount++;
        for (int i = 0; i < MaxLoadedAtlases + 2; i++) _spare.Push(new Atlas());
    }

    /// <summary>The font the game ships, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "VexoSans.otf");

    public FontFileInfo Info { get; }

    /// <summary>Glyphs in the atlas of <paramref name="size"/>: none, the western part or the whole font.</summary>
    internal int GlyphsAt(int size) => size >= 1 && size <= MaxAtlasSize && _atlases[size] is { } atlas ? atlas.GlyphCount : 0;

    /// <summary>Atlases currently on the GPU.</summary>
    public int LoadedAtlasCount => _loadedAtlases;

    /// <summary>The whole-pixel em size a requested size is drawn at.</summary>
    public static int SizeOf(float fontSize) =>
        float.IsNaN(fontSize) ? 1 : (int)Math.Clamp(MathF.Round(fontSize), 1f, 1000f);

    public static int LineHeightOf(int size) => (int)MathF.Round(size * LineHeightEm);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        int size = SizeOf(fontSize);
        float widest = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(text[start..i], size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, lines * LineHeightOf(size));
    }

    /// <summary>Width of one line (no line breaks) at a whole-pixel size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, int size)
    {
        float width = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int slot = NextSlot(line, ref i);
            if (slot >= 0) width += Advance(slot, size);
        }
        return width;
    }

    /// <summary>
    /// Draws one line with its top-left at (<paramref name="x"/>, <paramref name="top"/>) in the current
    /// 2D space. Positions are rounded to whole pixels so glyphs map 1:1 onto the atlas.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> line, float x, float top, int size, Color tint)
    {
        if (size < MinDrawnSize) return;
        var atlas = AtlasFor(size, Eastern(line));
        if (atlas == null) return;
        float scale = size / (float)atlas.Size;
        float penX = MathF.Round(x);
        float ascentTop = MathF.Round(top) + size - atlas.AscentPixels * scale;
        var font = atlas.Font;
        for (int i = 0; i < line.Length; i++)
        {
            int slot = NextSlot(line, ref i);
            if (slot < 0) continue;
            // A stand-in without the glyph leaves its place empty for the frames until the whole atlas is made.
            if (slot < atlas.GlyphCount && Quad(font, slot, penX, ascentTop, scale, out var src, out var dst))
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            penX += Advance(slot, size);
        }
    }

    /// <summary>Where a glyph's padded picture in the atlas goes for a pen at (<paramref name="penX"/>, its ascent line); false for one with no ink.</summary>
    private static bool Quad(Font font, int slot, float penX, float ascentTop, float scale, out Rectangle src, out Rectangle dst)
    {
        var rec = font.Recs[slot];
        float pad = font.GlyphPadding;
        var glyph = font.Glyphs[slot];
        src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        dst = new Rectangle(penX + (glyph.OffsetX - pad) * scale, ascentTop + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        return rec.Width > 0f;
    }

    /// <summary>True when <paramref name="line"/> at <paramref name="size"/> draws from its own atlas, 1:1, not from a stand-in scaled.</summary>
    public bool DrawsExactly(int size, ReadOnlySpan<char> line) =>
        size >= MinDrawnSize && size <= MaxAtlasSize && _atlases[size] is { Loaded: true } atlas && (atlas.Whole || !Eastern(line));

    /// <summary>
    /// What <see cref="DrawLine"/> paints for a line drawn at (0, 0) from its own atlas, as whole pixels
    /// (x0, y0, x1, y1); empty (all zero) when the line has no visible glyph or the size has no atlas.
    /// </summary>
    public Vector4 LineInk(ReadOnlySpan<char> line, int size)
    {
        if (!DrawsExactly(size, line)) return default;
        var atlas = _atlases[size]!;
        var font = atlas.Font;
        float penX = 0f, ascentTop = size - atlas.AscentPixels;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < line.Length; i++)
        {
            int slot = NextSlot(line, ref i);
            if (slot < 0) continue;
            if (Quad(font, slot, penX, ascentTop, 1f, out _, out var dst))
            {
                x0 = MathF.Min(x0, dst.X); y0 = MathF.Min(y0, dst.Y);
                x1 = MathF.Max(x1, dst.X + dst.Width); y1 = MathF.Max(y1, dst.Y + dst.Height);
            }
            penX += Advance(slot, size);
        }
        if (x0 > x1) return default;
        return new Vector4(MathF.Floor(x0), MathF.Floor(y0), MathF.Ceiling(x1), MathF.Ceiling(y1));
    }

    /// <summary>Once a frame, so atlases of sizes no longer shown can be let go.</summary>
    public void NewFrame()
    {
        _frame++;
        _rasterisedThisFrame = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { } atlas && atlas.Loaded) Raylib.UnloadFont(atlas.Font);
            _atlases[i] = null;
        }
        _loadedAtlases = 0;
    }

    /// <summary>Pixel advance as raylib's rasteriser rounds it, scaled above the largest atlas.</summary>
    private float Advance(int slot, int size)
    {
        int atlasSize = Math.Min(size, MaxAtlasSize);
        float scale = PixelHeight(atlasSize) / (float)_unitHeight;
        float advance = (int)(_advances[slot] * scale);
        return size <= MaxAtlasSize ? advance : advance * size / MaxAtlasSize;
    }

    /// <summary>raylib sizes fonts by ascender-to-descender height; ours are em sizes.</summary>
    private int PixelHeight(int size) => Math.Max(1, (int)MathF.Round(size * _unitHeight / (float)Info.UnitsPerEm));

    private int NextSlot(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (c == '\r' || c == '\n') return -1;
        if (c == '\t') c = ' ';
        int slot;
        int codepoint = c;
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(c, text[++i]);
            slot = _astralSlot.TryGetValue(codepoint, out var s) ? s : -1;
        }
        else slot = _bmpSlot[c];
        if (slot >= 0) return slot;
        if (_reportedMissing.Add(codepoint))
            Log.Warn($"the font has no U+{codepoint:X4}; run tools/font/build-font.sh after adding text");
        return _fallbackSlot;
    }

    /// <summary>True when the line has a glyph past the western part of the font.</summary>
    private bool Eastern(ReadOnlySpan<char> line)
    {
        for (int i = 0; i < line.Length; i++)
            if (NextSlot(line, ref i) >= _westernCount) return true;
        return false;
    }

    private Atlas? AtlasFor(int size, bool eastern)
    {
        int wanted = Math.Min(size, MaxAtlasSize);
        var atlas = _atlases[wanted];
        bool fits = atlas is { Loaded: true } && (atlas.Whole || !eastern);
        int run = Asked(wanted);
        // A failed size is not tried again; a western atlas gives way to a whole one when a line needs it.
        if (!fits && atlas is not { Loaded: false } && (!_rasterisedThisFrame || _loadedAtlases == 0)
            && (run >= SteadyFrames || NearestLoaded(wanted, eastern) == null))
        {
            if (atlas != null) Unload(wanted);
            else if (_loadedAtlases >= MaxLoadedAtlases) EvictOldest();
            atlas = Load(wanted, eastern);
            _atlases[wanted] = atlas;
            _rasterisedThisFrame = true;
            fits = atlas.Loaded;
        }
        if (!fits) atlas = NearestLoaded(wanted, eastern) ?? (atlas is { Loaded: true } ? atlas : NearestLoaded(wanted, false));
        if (atlas == null) return null;
        atlas.LastUsed = _frame;
        return atlas;
    }

    /// <summary>Notes that <paramref name="size"/> is asked for this frame; how many frames running it has been.</summary>
    private int Asked(int size)
    {
        long last = _askedFrame[size];
        if (last != _frame) _askedRun[size] = last == _frame - 1 ? _askedRun[size] + 1 : 1;
        _askedFrame[size] = _frame;
        return _askedRun[size];
    }

    /// <summary>The closest loaded size (holding the eastern glyphs too, when asked), the larger one first: it scales down more cleanly.</summary>
    private Atlas? NearestLoaded(int size, bool eastern)
    {
        for (int d = 1; d <= MaxAtlasSize; d++)
        {
            if (size + d <= MaxAtlasSize && _atlases[size + d] is { Loaded: true } up && (up.Whole || !eastern)) return up;
            if (size - d >= 1 && _atlases[size - d] is { Loaded: true } down && (down.Whole || !eastern)) return down;
        }
        return null;
    }

    /// <summary>
    /// Rasterises one size: the western glyphs only, or every glyph (<paramref name="whole"/>). Most lines
    /// are numbers and Latin text, and the western part is a small share of the font, so most sizes cost
    /// a fraction of the whole.
    /// </summary>
    private Atlas Load(int size, bool whole)
    {
        int pixelHeight = PixelHeight(size);
        int count = whole ? _codepoints.Length : _westernCount;
        var font = Raylib.LoadFontEx(_path, pixelHeight, _codepoints, count);
        if (font.Texture.Id == 0 || font.GlyphCount != count)
        {
            Log.Error($"could not rasterise the font at {size} px from {_path}");
            return Take().Set(size, font, 0, loaded: false, whole);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // raylib keeps a CPU copy of every glyph for image drawing, which we never do.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        _loadedAtlases++;
        int ascent = (int)(_ascender * (pixelHeight / (float)_unitHeight));
        return Take().Set(size, font, ascent, loaded: true, whole || count == _codepoints.Length);
    }

    private void EvictOldest()
    {
        int oldest = -1;
        for (int i = 0; i < _atlases.Length; i++)
        {
            var a = _atlases[i];
            if (a == null || !a.Loaded || _frame - a.LastUsed < KeepAtlasFrames) continue;
            if (oldest < 0 || a.LastUsed < _atlases[oldest]!.LastUsed) oldest = i;
        }
        if (oldest >= 0) Unload(oldest);
    }

    private void Unload(int size)
    {
        if (_atlases[size] is { Loaded: true } atlas)
        {
            Raylib.UnloadFont(atlas.Font);
            _loadedAtlases--;
            atlas.Set(0, default, 0, loaded: false, whole: false);
            _spare.Push(atlas);
        }
        _atlases[size] = null;
    }

    private Atlas Take() => _spare.Count > 0 ? _spare.Pop() : new Atlas();

    private sealed class Atlas
    {
        /// <summary>Holds every glyph of the font, not only the western ones.</summary>
        public bool Whole { get; private set; }
        public int GlyphCount { get; private set; }
        public int Size { get; private set; }
        public Font Font { get; private set; }
        public int AscentPixels { get; private set; }
        public bool Loaded { get; private set; }
        public long LastUsed;

        public Atlas Set(int size, Font font, int ascentPixels, bool loaded, bool whole)
        {
            Whole = whole;
            GlyphCount = loaded ? font.GlyphCount : 0;
            Size = size;
            Font = font;
            AscentPixels = ascentPixels;
            Loaded = loaded;
            LastUsed = 0;
            return this;
        }
    }
}
