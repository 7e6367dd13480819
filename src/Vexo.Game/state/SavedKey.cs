namespace Vexo.Game.State;

/// <summary>
/// One entry of the saved-key catalogue (<see cref="SavedKeys"/>): a key's name, its store, its type,
/// its default and what it means. Reads and writes of the game go through the typed subclasses.
/// </summary>
public abstract class SavedKey
{
    protected SavedKey(string name, SavedStore store, string meaning)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Store = store;
        Meaning = meaning;
    }

    /// <summary>The key, or the prefix of a family.</summary>
    public string Name { get; }

    public SavedStore Store { get; }

    public string Meaning { get; }

    /// <summary>How the value is kept: "int", "long", "bool", "amount", "text" or "float".</summary>
    public abstract string TypeName { get; }

    /// <summary>What a missing key reads as, for people reading the catalogue.</summary>
    public abstract string DefaultText { get; }

    public virtual SavedKeySuffix Suffix => SavedKeySuffix.None;

    /// <summary>Whether <paramref name="key"/> is this key (or a member of this family).</summary>
    public virtual bool Matches(string key) => key == Name;

    /// <summary>Whether the store holds a readable value under the key.</summary>
    public bool IsPresent => Store == SavedStore.Secure ? Prefs.Secure.Contains(Name) : Prefs.Plain.Contains(Name);

    /// <summary>
    /// Makes ready the key's first write when it has none yet, so a first write in the middle of play
    /// allocates nothing; a family does so for each of its members made so far.
    /// </summary>
    public virtual void ReserveFirstWrite()
    {
        if (Store == SavedStore.Secure) Prefs.Secure.Reserve(Name);
        else Prefs.Plain.Reserve(Name);
    }

    /// <summary>Makes ready a key written as characters: the secure store keeps a buffer for them.</summary>
    protected void ReserveTextWrite()
    {
        if (Store == SavedStore.Secure) Prefs.Secure.ReserveText(Name);
        else Prefs.Plain.Reserve(Name);
    }

    /// <summary>Deletes the key; false when there was nothing under it.</summary>
    public bool Remove() => Store == SavedStore.Secure ? Prefs.Secure.Remove(Name) : Prefs.Plain.Remove(Name);

    protected long ReadNumber(long fallback) =>
        Store == SavedStore.Secure ? Prefs.Secure.ReadLong(Name, fallback) : Prefs.Plain.ReadLong(Name, fallback);

    protected int ReadSmallNumber(int fallback) =>
        Store == SavedStore.Secure ? Prefs.Secure.ReadInt(Name, fallback) : Prefs.Plain.ReadInt(Name, fallback);

    protected void WriteNumber(long value)
    {
        if (Store == SavedStore.Secure) Prefs.Secure.WriteLong(Name, value);
        else Prefs.Plain.WriteLong(Name, value);
    }

    protected string ReadText(string fallback) =>
        Store == SavedStore.Secure ? Prefs.Secure.ReadText(Name, fallback) : Prefs.Plain.ReadText(Name, fallback);

    /// <summary>The saved text as characters, to be used at once (a number parsed, say).</summary>
    protected ReadOnlySpan<char> ReadTextChars(string fallback) =>
        Store == SavedStore.Secure ? Prefs.Secure.ReadTextChars(Name, fallback) : Prefs.Plain.ReadText(Name, fallback).AsSpan();

    protected void WriteText(string value)
    {
        if (Store == SavedStore.Secure) Prefs.Secure.WriteText(Name, value);
        else Prefs.Plain.WriteText(Name, value);
    }

    /// <summary>A text given as characters: the secure store keeps them without making a text.</summary>
    protected void WriteText(ReadOnlySpan<char> value)
    {
        if (Store == SavedStore.Secure) Prefs.Secure.WriteText(Name, value);
        else Prefs.Plain.WriteText(Name, value.ToString());
    }

    public override string ToString() => $"{Name} ({Store}, {TypeName}, default {DefaultText})";
}
