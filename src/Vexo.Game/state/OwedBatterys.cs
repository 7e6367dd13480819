using System.Globalization;
using System.Text;
using Vexo.Game.Board;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.State;

/// <summary>
/// Cars the player has been given (an ad's reward) that found no storage cell yet, saved as kind numbers
/// in the order they were owed ("5,5,12"), so a restart still places them.
/// </summary>
public static class OwedBatterys
{
    public static string Key => SavedKeys.OwedBatterys.Name;

    /// <summary>The saved debt; an entry that is not a kind is logged and dropped, the rest kept.</summary>
    public static List<BatteryType> Load()
    {
        var owed = new List<BatteryType>();
        var text = SavedKeys.OwedBatterys.Read();
        if (text.Length == 0) return owed;
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined((BatteryType)n))
                owed.Add((BatteryType)n);
            else
                Log.Error($"saved owed car '{part}' in '{Key}' is not a car kind; it is dropped");
        }
        return owed;
    }

    public static void Save(List<BatteryType> owed)
    {
        if (owed.Count == 0)
        {
            SavedKeys.OwedBatterys.Remove();
            return;
        }
        var text = new StringBuilder();
        for (int i = 0; i < owed.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(((int)owed[i]).ToString(CultureInfo.InvariantCulture));
        }
        SavedKeys.OwedBatterys.Write(text.ToString());
    }
}
