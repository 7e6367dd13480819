/*
 * Piles up typed input across feeds until EndFrame empties it, so readers must look before then.
 */
using System.Text;

namespace Vexo.Platform.Input;

/// <summary>Characters and editing keys typed during the coming frame, for the focused input field.</summary>
public sealed class TextInput
{
    private readonly StringBuilder _typed = new();

    /// <summary>
    /// Counted apart from the characters, so their order is lost: "ab", backspace, "c" leaves "abc"
    /// and 1.
    /// </summary>
    public int Backspaces { get; private set; }
    public bool Submitted { get; private set; }

    public void FeedChar(char c) => _typed.Append(c);
    public void FeedText(string s) => _typed.Append(s);
    public void FeedBackspace() => Backspaces++;
    public void FeedSubmit() => Submitted = true;

    public int TypedLength => _typed.Length;
    public char TypedAt(int i) => _typed[i];
    /// <summary>
    /// Builds the string when read, which TypedLength and TypedAt avoid.
    /// </summary>
    public string Typed => _typed.ToString();

    internal void EndFrame()
    {
        _typed.Clear();
        Backspaces = 0;
        Submitted = false;
    }
}
