using Vexo.Game.Core;

namespace Vexo.Game.State;

/// <summary>A switch kept as the whole number 1 or 0; a present key holding anything but 1 reads as false.</summary>
public sealed class BoolKey : SavedKey<bool>
{
    public BoolKey(string name, bool fallback, string meaning) : base(name, SavedStore.Secure, fallback, meaning) { }

    public BoolKey(string name, Func<bool> fallback, string defaultText, string meaning)
        : base(name, SavedStore.Secure, fallback, defaultText, meaning) { }

    public override string TypeName => "bool";

    public override bool Read(bool fallback) => GameTools.GetBool(Name, fallback);

    public override void Write(bool value) => GameTools.SetBool(Name, value);
}
