namespace Vexo.Game.State;

/// <summary>A whole number (also kinds and enumeration values, by their number).</summary>
public sealed class IntKey : SavedKey<int>
{
    public IntKey(string name, SavedStore store, int fallback, string meaning) : base(name, store, fallback, meaning) { }

    public override string TypeName => "int";

    public override int Read(int fallback) => ReadSmallNumber(fallback);

    public override void Write(int value) => WriteNumber(value);
}
