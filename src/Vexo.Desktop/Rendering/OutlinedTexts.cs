using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Text;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// Outlined single lines painted once into a picture of their own (outline copies and fill, colours
/// premultiplied by alpha) and drawn each frame as one quad instead of nine copies of every glyph. A line
/// is painted once it has shown for <see cref="ShowFrames"/> frames (drawn glyph by glyph until then), kept while
/// it is asked for, and let go some frames after it was last drawn. Pixels match the glyph-by-glyph path:
/// the picture is laid 1:1 on whole pixels, and the shader that lays it undoes the premultiplication, so
/// the usual blending composes it like the copies it holds.
/// </summary>
internal sealed class OutlinedTexts : IDisposable
{
    /// <summary>At most this many pictures exist (and twice as many lines are followed); lines beyond them are drawn glyph by glyph.</summary>
    public const int MaxPictures = 96;
    private const int KeepFrames = 90;
    /// <summary>Frames a line shows unchanged (drawn glyph by glyph) before it is painted into a picture.</summary>
    public const int ShowFrames = 8;
    /// <summary>Pictures painted in one frame at most: a screen that opens with many lines spreads them over a few frames.</summary>
    private const int PaintsPerFrame = 4;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private readonly Dictionary<Key, Entry> _entries = new(MaxPictures * 2);
    private readonly Stack<Entry> _spare = new(MaxPictures * 2);
    private readonly List<Key> _gone = new(MaxPictures * 2);
    private readonly Entry?[] _wanted = new Entry?[MaxPictures];
    private readonly DesktopFont _font;
    private Shader _shader;
    private int _wantedCount;
    private int _pictures;
    private long _frame;

    public OutlinedTexts(DesktopFont font)
    {
        _font = font;
        // Every entry there can be, made now: lines that come and go during play allocate nothing.
        for (int i = 0; i < MaxPictures * 2; i++) _spare.Push(new Entry());
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) _shader = default;
    }

    /// <summary>When false every line is drawn glyph by glyph (as when the shader is missing); for comparing the two.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pictures held now.</summary>
    public int Count => _pictures;

    /// <summary>
    /// Draws <paramref name="text"/> (one line, no breaks) with its outline at the rounded pen position
    /// (<paramref name="x"/>, <paramref name="top"/>) from its picture, or, when it has none yet, says so
    /// (false) and asks for one to be painted at the end of the frame.
    /// </summary>
    public bool TryDraw(string text, int size, Color color, Color outline, int offset, int diagonal, float x, float top)
    {
        if (!Enabled || _shader.Id == 0 || !_font.DrawsExactly(size, text)) return false;
        var key = new Key(text, size, Pack(color), Pack(outline), offset << 16 | diagonal);
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (!_spare.TryPop(out entry)) return false;
            entry.Key = key;
            entry.Texture = default;
            entry.FirstUsed = _frame;
            _entries.Add(key, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Texture.Id == 0)
        {
            // Only a line that has shown for a while is painted: a counter that keeps changing never is.
            if (!entry.Wanted && _frame - entry.FirstUsed >= ShowFrames && _wantedCount < _wanted.Length && _pictures + _wantedCount < MaxPictures)
            {
                entry.Wanted = true;
                _wanted[_wantedCount++] = entry;
            }
            return false;
        }
        var t = entry.Texture.Texture;
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTextureRec(t, source, new Vector2(MathF.Round(x) + entry.Left, MathF.Round(top) + entry.Top), Color.White);
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>
    /// Once a frame, after everything is drawn into the bound target of this size: paints the lines asked
    /// for this frame (binding the target again after) and lets go of those not drawn for a while.
    /// </summary>
    public void EndFrame(int targetWidth, int targetHeight)
    {
        int painted = 0;
        for (int i = 0; i < _wantedCount; i++)
        {
            var e = _wanted[i]!;
            _wanted[i] = null;
            e.Wanted = false;
            // The rest are asked for again next frame while they still show.
            if (painted < PaintsPerFrame && e.Texture.Id == 0 && _entries.ContainsKey(e.Key))
            {
                Paint(e, targetWidth, targetHeight);
                painted++;
            }
        }
        _wantedCount = 0;

        _frame++;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _gone.Add(key);
        for (int i = 0; i < _gone.Count; i++)
        {
            var e = _entries[_gone[i]];
            _entries.Remove(_gone[i]);
            Release(e);
        }
        _gone.Clear();
    }

    private void Paint(Entry e, int targetWidth, int targetHeight)
    {
        var ink = _font.LineInk(e.Key.Text, e.Key.Size);
        if (ink.Z <= ink.X || ink.W <= ink.Y) return;
        int offset = e.Key.Offsets >> 16, diagonal = e.Key.Offsets & 0xFFFF;
        int reach = Math.Max(offset, diagonal);
        int width = (int)(ink.Z - ink.X) + 2 * reach, height = (int)(ink.W - ink.Y) + 2 * reach;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);

        // The pen sits where the line's ink starts, past the outline's reach.
        float penX = reach - ink.X, penTop = reach - ink.Y;
        Rlgl.DrawRenderBatchActive();
        uint outer = Rlgl.GetActiveFramebuffer();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        TextPainter.DrawOutlined(_font, e.Key.Text, penX, penTop, e.Key.Size, Unpack(e.Key.Color), Unpack(e.Key.Outline), offset, diagonal);
        Raylib.EndBlendMode();
        if (outer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(outer);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        e.Texture = target;
        e.Left = ink.X - reach;
        e.Top = ink.Y - reach;
        _pictures++;
    }

    private void Release(Entry e)
    {
        if (e.Texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(e.Texture);
            _pictures--;
        }
        e.Texture = default;
        e.Key = default;
        _spare.Push(e);
    }

    private static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    public void Dispose()
    {
        foreach (var (_, e) in _entries)
            if (e.Texture.Id != 0) Raylib.UnloadRenderTexture(e.Texture);
        _entries.Clear();
        _pictures = 0;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }

    private readonly record struct Key(string Text, int Size, uint Color, uint Outline, int Offsets);

    private sealed class Entry
    {
        public Key Key;
        public RenderTexture2D Texture;
        public float Left, Top;
        public long FirstUsed, LastUsed;
        public bool Wanted;
    }
}
