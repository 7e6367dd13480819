using System.Globalization;

namespace Vexo.Game.State;

/// <summary>A catalogued key holding values of <typeparamref name="T"/>, with its default.</summary>
public abstract class SavedKey<T> : SavedKey
{
    private readonly Func<T> _default;
    private readonly string _defaultText;

    protected SavedKey(string name, SavedStore store, T fallback, string meaning) : base(name, store, meaning)
    {
        _default = () => fallback;
        _defaultText = Convert.ToString(fallback, CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>A default that is only known at run time (a settings record's field), described by <paramref name="defaultText"/>.</summary>
    protected SavedKey(string name, SavedStore store, Func<T> fallback, string defaultText, string meaning) : base(name, store, meaning)
    {
        _default = fallback;
        _defaultText = defaultText;
    }

    public T Default => _default();

    public override string DefaultText => _defaultText;

    /// <summary>The saved value, or the key's default when none is saved.</summary>
    public T Read() => Read(Default);

    /// <summary>The saved value, or <paramref name="fallback"/> when none is saved.</summary>
    public abstract T Read(T fallback);

    /// <summary>Writes the value through to the save at once.</summary>
    public abstract void Write(T value);
}
