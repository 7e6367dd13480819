/*
 * Ties a 64-bit number to the number reading and writing inherited from SavedKey, in whichever
 * store the creator passes.
 */
namespace Vexo.Game.State;

/// <summary>A 64-bit whole number.</summary>
public sealed class LongKey : SavedKey<long>
{
    public LongKey(string name, SavedStore store, long fallback, string meaning) : base(name, store, fallback, meaning) { }

    public override string TypeName => "long";

    public override long Read(long fallback) => ReadNumber(fallback);

    public override void Write(long value) => WriteNumber(value);
}
