using System.Numerics;
using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.UI;

/// <summary>
/// Text over its object's rectangle. Sizes are canvas units. Lines break at newlines, and with
/// <see cref="Wrap"/> also to the rectangle's width; <see cref="ShrinkToFit"/> picks the largest size
/// between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> at which every line fits the
/// rectangle. Measured with the <see cref="ITextMeasurer"/> in World.Services, else
/// <see cref="ApproxTextMeasurer"/>. Lines are rebuilt only when the text, a size or the rectangle changes.
/// </summary>
public sealed class UIText : UIComponent, IColorTarget
{
    private string _text = "";
    private float _fontSize = 32f;
    private bool _wrap;
    private bool _shrinkToFit;
    private float _minFontSize = 12f;
    private float _maxFontSize;
    private float _lineSpacing = 1.2f;

    // Room for a few lines from the start: a text that wraps for the first time mid-play grows nothing.
    [NotCloned] private readonly List<string> _lines = new(4);
    [NotCloned] private readonly List<float> _widths = new(4);
    [NotCloned] private readonly List<LineSpan> _spans = new(4);
    [NotCloned] private readonly List<string> _previous = new(4);
    [NotCloned] private readonly List<(int Start, string Text)> _pieces = new(0);
    [NotCloned] private string? _builtText;
    [NotCloned] private ITextMeasurer? _builtMeasurer;
    [NotCloned] private float _builtSize, _builtMin, _builtMax, _builtSpacing, _builtWidth, _builtHeight;
    [NotCloned] private bool _builtWrap, _builtShrink;
    [NotCloned] internal int BuildCount;
    /// <summary>The input field that shows its caret in this text.</summary>
    [NotCloned] internal UITextEntry? CaretOwner;

    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? "";
            if (string.Equals(_text, text, StringComparison.Ordinal)) return;
            _text = text;
            LayoutInputChanged();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; LayoutInputChanged(); } }
    }

    public ColorRgba Color { get; set; } = ColorRgba.White;
    public TextAlign HAlign { get; set; } = TextAlign.Center;
    public TextAlign VAlign { get; set; } = TextAlign.Center;
    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; LayoutInputChanged(); } }
    }

    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set { if (_shrinkToFit != value) { _shrinkToFit = value; LayoutInputChanged(); } }
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set { if (_minFontSize != value) { _minFontSize = value; LayoutInputChanged(); } }
    }

    /// <summary>Largest size tried when shrinking; 0 means <see cref="FontSize"/>.</summary>
    public float MaxFontSize
    {
        get => _maxFontSize;
        set { if (_maxFontSize != value) { _maxFontSize = value; LayoutInputChanged(); } }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; LayoutInputChanged(); } }
    }
    public ColorRgba OutlineColor { get; set; } = ColorRgba.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The size the text is drawn at after shrinking, as of the latest pass.</summary>
    public float DisplayedFontSize { get; private set; }

    public int LineCount => _lines.Count;
    public string GetLine(int index) => _lines[index];
    /// <summary>Width of a line at <see cref="DisplayedFontSize"/>, canvas units.</summary>
    public float GetLineWidth(int index) => _widths[index];

    /// <summary>Widest line and total height of the laid-out text, canvas units.</summary>
    public Vector2 TextExtent
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < _widths.Count; i++) w = MathF.Max(w, _widths[i]);
            return new Vector2(w, _lines.Count * DisplayedFontSize * LineSpacing);
        }
    }

    internal override void AfterLayout(UIRect rect, ITextMeasurer measurer)
    {
        var size = rect.RectSize;
        bool byRect = Wrap || ShrinkToFit;
        if (_builtText != null
            && string.Equals(_builtText, _text, StringComparison.Ordinal)
            && ReferenceEquals(_builtMeasurer, measurer)
            && _builtSize == FontSize && _builtMin == MinFontSize && _builtMax == MaxFontSize
            && _builtSpacing == LineSpacing && _builtWrap == Wrap && _builtShrink == ShrinkToFit
            && (!byRect || (MathF.Abs(_builtWidth - size.X) < 0.01f && MathF.Abs(_builtHeight - size.Y) < 0.01f)))
            return;
        Rebuild(size, measurer);
    }

    private void Rebuild(Vector2 box, ITextMeasurer measurer)
    {
        BuildCount++;
        _builtText = _text;
        _builtMeasurer = measurer;
        _builtSize = FontSize;
        _builtMin = MinFontSize;
        _builtMax = MaxFontSize;
        _builtSpacing = LineSpacing;
        _builtWrap = Wrap;
        _builtShrink = ShrinkToFit;
        _builtWidth = box.X;
        _builtHeight = box.Y;

        float wrapWidth = Wrap ? MathF.Max(0f, box.X) : float.PositiveInfinity;
        float size = MathF.Max(0f, FontSize);
        if (ShrinkToFit && _text.Length > 0)
        {
            float max = MaxFontSize > 0f ? MaxFontSize : FontSize;
            float min = MathF.Max(1f, MathF.Min(MinFontSize, max));
            size = Fit(min, MathF.Max(min, max), wrapWidth, box, measurer);
        }

        TextLayout.Break(_text, size, wrapWidth, measurer, _spans);
        DisplayedFontSize = size;
        // The lines of the last build stay at hand until the new ones are made: a line that comes back unchanged is reused.
        _previous.Clear();
        _previous.AddRange(_lines);
        _lines.Clear();
        _widths.Clear();
        for (int i = 0; i < _spans.Count; i++)
        {
            var s = _spans[i];
            _lines.Add(s.Start == 0 && s.Length == _text.Length ? _text : LineText(s.Start, s.Length, i));
            _widths.Add(s.Width);
        }
    }

    /// <summary>
    /// The text of one line: the same text of the last build, or a piece made ahead by
    /// <see cref="PrepareLines"/>, or else a new one.
    /// </summary>
    private string LineText(int start, int length, int index)
    {
        var chars = _text.AsSpan(start, length);
        if (index < _previous.Count && chars.SequenceEqual(_previous[index])) return _previous[index];
        for (int i = 0; i < _pieces.Count; i++)
            if (_pieces[i].Start == start && _pieces[i].Text.Length == length && chars.SequenceEqual(_pieces[i].Text)) return _pieces[i].Text;
        return _text.Substring(start, length);
    }

    /// <summary>
    /// Makes now the lines the text breaks into at its newlines, so its first showing, say when a screen
    /// made ahead opens in the middle of play, makes no text. Lines broken to a width are made when shown.
    /// </summary>
    public void PrepareLines()
    {
        _pieces.Clear();
        if (_text.IndexOf('\n') < 0) return;
        int start = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            int end = i > start && _text[i - 1] == '\r' ? i - 1 : i;
            // As the layout trims them.
            while (end > start && _text[end - 1] == ' ') end--;
            _pieces.Add((start, _text.Substring(start, end - start)));
            start = i + 1;
        }
    }

    private float Fit(float min, float max, float wrapWidth, Vector2 box, ITextMeasurer measurer)
    {
        if (Fits(max, wrapWidth, box, measurer)) return max;
        if (!Fits(min, wrapWidth, box, measurer)) return min;
        float lo = min, hi = max;
        for (int i = 0; i < 12 && hi - lo > 0.05f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid, wrapWidth, box, measurer)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(float size, float wrapWidth, Vector2 box, ITextMeasurer measurer)
    {
        TextLayout.Break(_text, size, wrapWidth, measurer, _spans);
        if (_spans.Count * size * LineSpacing > box.Y + 0.01f) return false;
        for (int i = 0; i < _spans.Count; i++)
            if (_spans[i].Width > box.X + 0.01f) return false;
        return true;
    }

    internal override void Paint(in UiPaint p)
    {
        var color = p.Tint(Color);
        float size = DisplayedFontSize;
        float lineHeight = size * LineSpacing;
        int count = _lines.Count;
        float block = Math.Max(1, count) * lineHeight;
        float top = VAlign switch
        {
            TextAlign.Start => 0f,
            TextAlign.End => p.Size.Y - block,
            _ => (p.Size.Y - block) * 0.5f,
        };

        if (color.A > 0)
        {
            var outline = p.Tint(OutlineColor);
            for (int i = 0; i < count; i++)
            {
                if (_lines[i].Length == 0) continue;
                ref var c = ref p.Add(UiCommandKind.Text);
                c.Rect = new Vector4(p.Rect.X, p.Rect.Y + (top + i * lineHeight) * p.PixelScale.Y, p.Rect.Z, lineHeight * p.PixelScale.Y);
                c.Color = color;
                c.Text = _lines[i];
                c.FontSize = size * p.PixelScale.Y;
                c.HAlign = HAlign;
                c.VAlign = TextAlign.Center;
                c.Outline = outline;
                c.OutlineWidth = OutlineWidth * p.PixelScale.Y;
            }
        }

        var entry = CaretOwner;
        if (entry != null && entry.CaretShownAt(p.Time)) PaintCaret(in p, entry, top, lineHeight);
    }

    private void PaintCaret(in UiPaint p, UITextEntry entry, float top, float lineHeight)
    {
        bool atEnd = !entry.ShowingPlaceholder && _lines.Count > 0;
        int line = atEnd ? _lines.Count - 1 : 0;
        float width = atEnd ? _widths[line] : 0f;
        float x = HAlign switch
        {
            TextAlign.Start => width,
            TextAlign.End => p.Size.X,
            _ => (p.Size.X + width) * 0.5f,
        };
        float caretHeight = DisplayedFontSize;
        float y = top + line * lineHeight + (lineHeight - caretHeight) * 0.5f;
        ref var c = ref p.Add(UiCommandKind.Rect);
        c.Rect = new Vector4(p.Rect.X + x * p.PixelScale.X, p.Rect.Y + y * p.PixelScale.Y,
            MathF.Max(1f, UITextEntry.CaretWidth * p.PixelScale.X), caretHeight * p.PixelScale.Y);
        c.Color = p.Tint(entry.TextColor);
    }
}
