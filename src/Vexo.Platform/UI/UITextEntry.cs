using System.Globalization;
using System.Text;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Input;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.UI;

/// <summary>
/// An editable line of text. A tap focuses it; while focused it takes the characters, backspaces and
/// submit typed into World.Text, and shows a blinking caret. A press anywhere else ends the editing.
/// The text (or, while empty, the placeholder) shows in <see cref="Display"/>, by default the first
/// <see cref="UIText"/> on the object or below it.
/// </summary>
public sealed class UITextEntry : UIComponent
{
    /// <summary>Caret thickness in canvas units.</summary>
    public const float CaretWidth = 3f;

    [NotCloned] private readonly List<Action<string>> _submitActions = new();
    [NotCloned] private readonly List<Action<string>> _changeActions = new();
    [NotCloned] private readonly StringBuilder _edit = new();
    [NotCloned] private double _caretEpoch;
    private string _text = "";
    private string _placeholder = "";
    private ColorRgba _textColor = ColorRgba.White;
    private bool _textColorKnown;
    private ColorRgba _placeholderColor = new(150, 150, 160);

    public UITextEntry() => ReceivesTouches = true;

    private UIText? _display;

    public UIText? Display
    {
        get => _display;
        set { if (_display != value) { _display = value; LayoutInputChanged(); } }
    }

    /// <summary>The entered text. Setting it from code does not run the change actions.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Refresh();
        }
    }

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    /// <summary>Colour of entered text; by default the display's own colour when first bound.</summary>
    public ColorRgba TextColor
    {
        get => _textColor;
        set
        {
            _textColor = value;
            _textColorKnown = true;
            Refresh();
        }
    }

    public ColorRgba PlaceholderColor
    {
        get => _placeholderColor;
        set
        {
            _placeholderColor = value;
            Refresh();
        }
    }

    /// <summary>Accept only digits (and a leading minus sign).</summary>
    public bool IntegerOnly { get; set; }

    /// <summary>Most characters accepted; 0 = no limit.</summary>
    public int MaxLength { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused => Owner != null && World.Ui.FocusedEntry == this;
    public bool ShowingPlaceholder => _text.Length == 0;

    public void Focus()
    {
        if (IsLive && Interactable) World.Ui.SetFocus(this);
    }

    public void Unfocus()
    {
        if (IsFocused) World.Ui.SetFocus(null);
    }

    public bool TryGetInteger(out long value) =>
        long.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void AddSubmitAction(Action<string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _submitActions.Add(action);
    }

    public bool RemoveSubmitAction(Action<string> action) => _submitActions.Remove(action);

    /// <summary>Runs after typing changed the text.</summary>
    public void AddChangeAction(Action<string> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _changeActions.Add(action);
    }

    public bool RemoveChangeAction(Action<string> action) => _changeActions.Remove(action);

    protected internal override bool WantsPress => true;

    protected internal override void OnPressFinished(in UITouch touch, bool over)
    {
        if (over) Focus();
    }

    protected override void OnDisabled() => Unfocus();

    internal override void AfterLayout(UIRect rect, ITextMeasurer measurer)
    {
        if (Display == null || Display.CaretOwner != this) Bind();
    }

    internal void FocusChanged(bool focused)
    {
        _caretEpoch = World.Clock.UnscaledTime;
        Refresh();
    }

    /// <summary>The caret blinks half a second on, half off, restarting on focus and on every edit.</summary>
    internal bool CaretShownAt(double time) => IsFocused && Interactable && (time - _caretEpoch) % 1.0 < 0.5;

    internal void TakeTyping(TextInput input)
    {
        int typed = input.TypedLength, backspaces = input.Backspaces;
        if (!Interactable || (typed == 0 && backspaces == 0 && !input.Submitted)) return;

        if (typed > 0 || backspaces > 0)
        {
            _edit.Clear();
            _edit.Append(_text);
            for (int b = 0; b < backspaces && _edit.Length > 0; b++)
            {
                int n = _edit.Length;
                int cut = n >= 2 && char.IsLowSurrogate(_edit[n - 1]) && char.IsHighSurrogate(_edit[n - 2]) ? 2 : 1;
                _edit.Length = n - cut;
            }
            for (int i = 0; i < typed; i++)
            {
                char c = input.TypedAt(i);
                if (Accepts(c)) _edit.Append(c);
            }
            _caretEpoch = World.Clock.UnscaledTime;
            if (!_edit.Equals(_text.AsSpan()))
            {
                _text = _edit.ToString();
                Refresh();
                Fire(_changeActions, _text);
            }
        }

        if (input.Submitted)
        {
            var submitted = _text;
            Unfocus();
            Fire(_submitActions, submitted);
        }
    }

    private bool Accepts(char c)
    {
        if (char.IsControl(c)) return false;
        if (MaxLength > 0 && _edit.Length >= MaxLength) return false;
        if (!IntegerOnly) return true;
        return (c >= '0' && c <= '9') || (c == '-' && _edit.Length == 0);
    }

    private void Bind()
    {
        Display ??= Owner.FindInTree<UIText>();
        if (Display == null) return;
        Display.CaretOwner = this;
        Refresh();
    }

    private void Refresh()
    {
        var d = Display;
        if (d == null) return;
        if (!_textColorKnown)
        {
            _textColor = d.Color;
            _textColorKnown = true;
        }
        if (_text.Length == 0)
        {
            d.Text = _placeholder;
            d.Color = _placeholderColor;
        }
        else
        {
            d.Text = _text;
            d.Color = _textColor;
        }
    }

    private void Fire(List<Action<string>> actions, string text)
    {
        // Few listeners and rare events (a keystroke, a submit): a copy keeps removal during a call safe.
        if (actions.Count == 0) return;
        var copy = actions.ToArray();
        foreach (var a in copy)
        {
            try { a(text); }
            catch (Exception e) { Log.Exception(e, $"text entry action on {Owner?.Path}"); }
        }
    }
}
