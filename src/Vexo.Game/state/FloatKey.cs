/*
 * Reads and writes one named float straight through Prefs.Plain, so a current World offering that
 * store must exist before either call.
 */
namespace Vexo.Game.State;

/// <summary>A float; only the plain store keeps floats.</summary>
public sealed class FloatKey : SavedKey<float>
{
    public FloatKey(string name, float fallback, string meaning) : base(name, SavedStore.Plain, fallback, meaning) { }

    public override string TypeName => "float";

    public override float Read(float fallback) => Prefs.Plain.ReadFloat(Name, fallback);

    public override void Write(float value) => Prefs.Plain.WriteFloat(Name, value);
}
