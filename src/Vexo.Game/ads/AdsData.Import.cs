/*
 * Fills the two placement lists from text tables, then swaps unit names for the ids configured in
 * the settings. The Get methods pass a list and a table to Rebuild, which turns each row into one
 * AdsInfo by way of TryType, TryUnits and PutInOrder. UseConfiguredUnits edits the lists in place,
 * so it has to run after the import; a later import clears the list and brings the table's names
 * back.
 */
using System.Text.Json;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Storage;

namespace Vexo.Game.Ads;

public sealed partial class AdsData
{
    public const string AndroidTablePath = "AdvertisementData_AppLovinMax_Android";
    public const string IosTablePath = "AdvertisementData_AppLovinMax_IOS";

    /// <summary>
    /// Cells a row must have: name, type, note and the JSON list of units, read as f[0] to f[3].
    /// </summary>
    private const int CellCount = 4;

    /// <summary>Rebuilds the Android list from the table registered under <see cref="AndroidTablePath"/>.</summary>
    public bool GetAndroidAppLovinMaxInfo() => GetAndroidAppLovinMaxInfo(Registered(AndroidTablePath));

    /// <summary>Rebuilds the iOS list from the table registered under <see cref="IosTablePath"/>.</summary>
    public bool GetIOSAppLovinMaxInfo() => GetIOSAppLovinMaxInfo(Registered(IosTablePath));

    /// <summary>Rebuilds the Android list from a table's text; false when a line stopped the import.</summary>
    public bool GetAndroidAppLovinMaxInfo(string? table) => Rebuild(AndroidAppLovinMax, table, AndroidTablePath);

    public bool GetIOSAppLovinMaxInfo(string? table) => Rebuild(IosAppLovinMax, table, IosTablePath);

    /// <summary>
    /// The tables name each unit by its entry in the settings' ad units for <paramref name="platform"/>;
    /// this puts the configured ids in their place. A name the settings lack stays as the id, with a warning.
    /// </summary>
    public void UseConfiguredUnits(GameSettings settings, string platform)
    {
        // Without an entry for the platform, configured is null; Resolve then keeps the names and
        // warns.
        settings.AdUnits.TryGetValue(platform, out var configured);
        // Shared by both calls, so a name missing from the settings is warned about once even when
        // several placements or both lists use it.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        Resolve(AndroidAppLovinMax, configured, platform, reported);
        Resolve(IosAppLovinMax, configured, platform, reported);
    }

    private static void Resolve(List<AdsInfo> list, Dictionary<string, string>? configured, string platform, HashSet<string> reported)
    {
        foreach (var placement in list)
        {
            foreach (var unit in placement.AdsIDJsons)
            {
                // A blank configured id counts as missing. The id overwrites the name that served
                // as the key, so a second run would look up ids as if they were names.
                if (configured != null && configured.TryGetValue(unit.ad_id, out var id) && !string.IsNullOrWhiteSpace(id))
                {
                    unit.ad_id = id;
                    continue;
                }
                if (reported.Add(unit.ad_id))
                    Log.Warn($"AdsData: the ad unit '{unit.ad_id}' of the placement '{placement.Name}' has no id in the settings (adUnits.{platform}); its name is used as the id");
            }
        }
    }

    private static string? Registered(string path) => World.Current.Resources.Load<TextResource>(path)?.Text;

    private static bool Rebuild(List<AdsInfo> list, string? table, string source)
    {
        // Cleared before the table is checked, so a missing table leaves the list empty and a bad
        // row leaves just the rows before it.
        list.Clear();
        if (table == null) return TextTable.Missing(source);
        foreach (var row in TextTable.Rows(table, source))
        {
            var f = row.Fields;
            if (f.Length < CellCount)
                return TextTable.Stop(source, row.LineNumber, TextTable.TooFewColumns(f.Length, CellCount), list.Count);
            if (!TryType(f[1], out var type))
                return TextTable.Stop(source, row.LineNumber,
                    $"column 1 (AdsType) '{TextTable.Shorten(f[1])}' is not banner, interstitial or rewarded (spelled exactly so)", list.Count);
            // Messages count columns from 0, so column 3 is the fourth cell.
            if (!TryUnits(f[3], out var units, out var problem))
                return TextTable.Stop(source, row.LineNumber, "column 3 (ad units): " + problem, list.Count);

            var info = new AdsInfo { Name = f[0], AdsType = type, Dscribe = f[2] };
            // The centres walk the units by list index and do not compare ad_order themselves, so
            // the fall-back order is settled here.
            PutInOrder(units, source, row.LineNumber, info.Name);
            foreach (var unit in units) info.AdsIDJsons.Add(unit.Copy());
            list.Add(info);
        }
        return true;
    }

    private static bool TryType(string cell, out AdsType type)
    {
        switch (cell)
        {
            case "banner": type = AdsType.banner; return true;
            case "interstitial": type = AdsType.interstitial; return true;
            case "rewarded": type = AdsType.rewarded; return true;
            // The default value equals banner, so type means nothing until the result has been
            // checked.
            default: type = default; return false;
        }
    }

    private static bool TryUnits(string cell, out List<AdsIDJson> units, out string problem)
    {
        units = new List<AdsIDJson>();
        AdsIDJsons? read;
        try
        {
            // The cell holds a bare array, wrapped to fit AdsIDJsons: [] becomes {"InfoList":[]}
            // and gives a placement without units. An empty cell makes invalid JSON and ends in
            // the catch.
            read = JsonSerializer.Deserialize<AdsIDJsons>("{\"InfoList\":" + cell + "}", RecordJson.Options);
        }
        catch (JsonException e)
        {
            problem = $"'{TextTable.Shorten(cell)}' is not a JSON list of units ({e.Message})";
            return false;
        }
        if (read?.InfoList == null)
        {
            problem = "the list of units is null";
            return false;
        }
        for (int i = 0; i < read.InfoList.Count; i++)
        {
            var unit = read.InfoList[i];
            // One bad unit rejects the whole cell, and with it the rest of the import. An empty
            // ad_id passes; an empty ad_source does not.
            if (unit == null || string.IsNullOrEmpty(unit.ad_source) || unit.ad_id == null)
            {
                problem = $"unit {i} needs an ad_source and an ad_id";
                return false;
            }
        }
        // Handed out only after the whole list has passed, so a false result comes with an empty
        // list.
        units = read.InfoList;
        problem = "";
        return true;
    }

    /// <summary>
    /// Ascending ad_order, equal values in the order they were written. The orders must be distinct and not
    /// negative; a slip is an authoring error, reported, and every unit is still kept.
    /// </summary>
    private static void PutInOrder(List<AdsIDJson> units, string source, int lineNumber, string name)
    {
        // Insertion sort: orders 2, 0, 1 become 0, 2, 1 after the first pass and 0, 1, 2 after the
        // second.
        for (int i = 1; i < units.Count; i++)
        {
            var unit = units[i];
            int j = i - 1;
            // Strictly greater, so a unit stops behind an equal one and the written order
            // survives; >= would reverse equal units.
            while (j >= 0 && units[j].ad_order > unit.ad_order)
            {
                units[j + 1] = units[j];
                j--;
            }
            units[j + 1] = unit;
        }
        // Needs the sorted list: equal orders are then neighbours, so comparing with the previous
        // unit finds them. Three equal orders log two errors.
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].ad_order < 0)
                Log.Error($"{source} line {lineNumber}: the placement '{name}' gives the unit '{units[i].ad_id}' the negative ad_order {units[i].ad_order}; it is tried first");
            if (i > 0 && units[i].ad_order == units[i - 1].ad_order)
                Log.Error($"{source} line {lineNumber}: the placement '{name}' repeats the ad_order {units[i].ad_order}; those units are tried in the order written");
        }
    }
}
