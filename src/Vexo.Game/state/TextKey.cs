/*
 * Joins the typed Read and Write to the base class's text helpers, which choose the store.
 */
namespace Vexo.Game.State;

/// <summary>A text.</summary>
public sealed class TextKey : SavedKey<string>
{
    public TextKey(string name, SavedStore store, string fallback, string meaning) : base(name, store, fallback, meaning) { }

    public override string TypeName => "text";

    public override string DefaultText => "empty text";

    public override string Read(string fallback) => ReadText(fallback);

    public override void Write(string value) => WriteText(value);

    /// <summary>
    /// Spares the caller a string; only the plain store then builds one.
    /// </summary>
    public void Write(ReadOnlySpan<char> value) => WriteText(value);
}
