using System.Globalization;
using Vexo.Game.Board;

namespace Vexo.Game.State;

/// <summary>
/// Keys made of a prefix and a suffix ("TaskCurrentCount" + 3, "OnceUnlock" + "Bus1"). Each member is a
/// key of its own, made once and kept, so reading a member again builds no text.
/// </summary>
public sealed class SavedFamily<TKey> : SavedKey where TKey : SavedKey
{
    private readonly Func<string, TKey> _make;
    private readonly TKey _sample;
    private readonly SavedKeySuffix _suffix;
    private readonly List<TKey?> _byNumber = new();
    private readonly Dictionary<BatteryType, TKey> _byKind = new();
    private readonly Dictionary<string, TKey> _byName = new(StringComparer.Ordinal);

    /// <param name="make">Makes the member for a whole key; its store, type, default and meaning describe the family.</param>
    public SavedFamily(string prefix, SavedKeySuffix suffix, Func<string, TKey> make)
        : this(prefix, suffix, make, make(prefix)) { }

    private SavedFamily(string prefix, SavedKeySuffix suffix, Func<string, TKey> make, TKey sample)
        : base(prefix, sample.Store, sample.Meaning)
    {
        if (suffix == SavedKeySuffix.None) throw new ArgumentException("a family needs a suffix", nameof(suffix));
        _make = make;
        _sample = sample;
        _suffix = suffix;
        // Every kind's member is made now: a kind first reached mid-play (a merge into a new kind) then
        // builds no key and no kind name during a frame.
        if (suffix == SavedKeySuffix.KindName)
            foreach (var kind in Enum.GetValues<BatteryType>()) _byKind[kind] = make(prefix + kind.ToString());
    }

    public override SavedKeySuffix Suffix => _suffix;

    public override string TypeName => _sample.TypeName;

    public override string DefaultText => _sample.DefaultText;

    /// <summary>The member for a number (tasks, achievements).</summary>
    public TKey For(int number)
    {
        if (_suffix != SavedKeySuffix.Number) throw new InvalidOperationException($"{Name} is not numbered");
        if (number < 0 || number > 4096) return _make(Name + number.ToString(CultureInfo.InvariantCulture));
        while (_byNumber.Count <= number) _byNumber.Add(null);
        return _byNumber[number] ??= _make(Name + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The member for a car kind, by the kind's member name.</summary>
    public TKey For(BatteryType kind)
    {
        if (_suffix != SavedKeySuffix.KindName) throw new InvalidOperationException($"{Name} is not per car kind");
        if (!_byKind.TryGetValue(kind, out var key))
        {
            key = _make(Name + kind);
            _byKind[kind] = key;
        }
        return key;
    }

    /// <summary>The member for a board cell, by the cell's name.</summary>
    public TKey For(string cellName)
    {
        if (_suffix != SavedKeySuffix.CellName) throw new InvalidOperationException($"{Name} is not per cell");
        if (!_byName.TryGetValue(cellName, out var key))
        {
            key = _make(Name + cellName);
            _byName[cellName] = key;
        }
        return key;
    }

    /// <summary>The prefix alone is no key: every member made so far is made ready instead.</summary>
    public override void ReserveFirstWrite()
    {
        foreach (var key in _byNumber) key?.ReserveFirstWrite();
        foreach (var key in _byKind.Values) key.ReserveFirstWrite();
        foreach (var key in _byName.Values) key.ReserveFirstWrite();
    }

    public override bool Matches(string key)
    {
        if (!key.StartsWith(Name, StringComparison.Ordinal)) return false;
        var rest = key.AsSpan(Name.Length);
        return _suffix switch
        {
            SavedKeySuffix.Number => IsNumber(rest),
            SavedKeySuffix.KindName => Enum.TryParse<BatteryType>(rest, out var kind) && Enum.IsDefined(kind) && kind.ToString().AsSpan().SequenceEqual(rest),
            SavedKeySuffix.CellName => IsCell(rest),
            _ => false,
        };
    }

    private static bool IsNumber(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        foreach (var c in text) if (c is < '0' or > '9') return false;
        return true;
    }

    private static bool IsCell(ReadOnlySpan<char> text)
    {
        foreach (var prefix in (ReadOnlySpan<string>)[GameController.BattleCellPrefix, GameController.StorageCellPrefix])
            if (text.StartsWith(prefix, StringComparison.Ordinal) && IsNumber(text[prefix.Length..])) return true;
        return false;
    }
}
