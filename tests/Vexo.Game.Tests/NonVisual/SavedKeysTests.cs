/*
 * Checks SavedKeys, the catalogue that declares each saved value with its name, meaning and
 * default. A declaration is either a single key or a family whose members add a suffix, such as a
 * number, a battery kind or a cell name. The tests cover matching a stored key to its declaration,
 * the completeness of the declarations, and the making of family members through For. The last one
 * scans the game sources so that new code cannot go round the catalogue.
 */
using System.Text.RegularExpressions;
using Vexo.Game.Board;
using Vexo.Game.State;

namespace Vexo.Game.Tests.NonVisual;

public class SavedKeysTests
{
    /// <summary>
    /// A family name needs a suffix of its own sort: "TaskCurrentCount" alone and
    /// "TaskCurrentCountX" belong to nobody. Kinds go by exact name, so "bus1" and the number 21
    /// fail after "OnceUnlock". A single key takes no suffix, hence null for "CurrentLevel2".
    /// </summary>
    [Theory]
    [InlineData("TaskCurrentCount3", "TaskCurrentCount")]
    [InlineData("TaskCurrentCount", null)]
    [InlineData("TaskCurrentCountX", null)]
    [InlineData("AchievementGetIndex22", "AchievementGetIndex")]
    [InlineData("OnceUnlockBus1", "OnceUnlock")]
    [InlineData("OnceUnlockbus1", null)]
    [InlineData("OnceUnlock21", null)]
    [InlineData("isOneBuyTank2", "isOneBuy")]
    [InlineData("BatteryInfo:NotBattleArray3", "BatteryInfo:")]
    [InlineData("AreaItemInfo:BattleArray12", "AreaItemInfo:")]
    [InlineData("AreaItemInfo:Elsewhere", null)]
    [InlineData("AutoMerge", "AutoMerge")]
    [InlineData("AutoMergeTime", "AutoMergeTime")]
    [InlineData("vexo.clock.mark", "vexo.clock.mark")]
    [InlineData("CurrentLevel2", null)]
    public void A_key_belongs_to_exactly_the_declaration_that_names_it(string key, string? declaredAs)
    {
        Assert.Equal(declaredAs, SavedKeys.Find(key)?.Name);
        int owners = 0;
        // Find returns one declaration at most, so the owners are counted separately; two matches
        // would make its answer depend on the order of the list.
        foreach (var d in SavedKeys.All) if (d.Matches(key)) owners++;
        Assert.Equal(declaredAs == null ? 0 : 1, owners);
    }

    [Fact]
    public void Every_declaration_is_complete_and_named_once()
    {
        var names = new HashSet<string>();
        foreach (var d in SavedKeys.All)
        {
            Assert.True(names.Add(d.Name), $"{d.Name} is declared twice");
            Assert.False(string.IsNullOrWhiteSpace(d.Meaning), $"{d.Name} says nothing of what it means");
            Assert.False(string.IsNullOrWhiteSpace(d.DefaultText), $"{d.Name} has no default");
            // A single key must not also read as a member of some family.
            if (d.Suffix == SavedKeySuffix.None)
                foreach (var other in SavedKeys.All)
                    if (!ReferenceEquals(other, d)) Assert.False(other.Matches(d.Name), $"{d.Name} also matches {other.Name}");
        }
        // Without a lower bound the loop above would also pass on an empty or half-collected list.
        Assert.True(SavedKeys.All.Count > 40, $"only {SavedKeys.All.Count} declarations were collected");
    }

    /// <summary>
    /// Asking twice for the same member must return the same object, for numbers and kinds alike. A
    /// suffix of the wrong sort, such as a battery kind for a task count, throws instead of making
    /// a key that no declaration matches.
    /// </summary>
    [Fact]
    public void Members_of_a_family_are_made_once_and_carry_the_family_default()
    {
        var a = SavedKeys.TaskCurrentCount.For(2);
        Assert.Same(a, SavedKeys.TaskCurrentCount.For(2));
        Assert.Equal("TaskCurrentCount2", a.Name);
        Assert.Equal(SavedStore.Secure, a.Store);
        Assert.Same(SavedKeys.OnceUnlock.For(BatteryType.Bus1), SavedKeys.OnceUnlock.For(BatteryType.Bus1));
        Assert.Equal("OnceUnlockBus1", SavedKeys.OnceUnlock.For(BatteryType.Bus1).Name);
        Assert.Equal(1, SavedKeys.BatteryInfo.For("NotBattleArray3").Default);
        Assert.Throws<InvalidOperationException>(() => SavedKeys.TaskCurrentCount.For(BatteryType.Bus1));
    }

    [Fact]
    public void Game_code_reaches_the_stores_only_through_the_catalogue()
    {
        // Files that are the catalogue's own way to the stores.
        var allowed = new HashSet<string> { "Prefs.cs", "SavedKey.cs", "BoolKey.cs", "FloatKey.cs", "GameTools.cs" };
        // Catches the stores by property, through the bool helpers and by service lookup. It looks
        // at plain text, so a mention in a comment counts as a hit too.
        var direct = new Regex(@"Prefs\.(Secure|Plain)\b|GameTools\.(GetBool|SetBool)\s*\(|Get<(SecureStore|PlainStore)>|Find<(SecureStore|PlainStore)>");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src", "Vexo.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // The exemption goes by file name alone, whatever the folder, so renaming one of the
            // allowed files makes its own store access show up here.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || allowed.Contains(Path.GetFileName(file))) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (direct.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(RepoPaths.Root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "saved values read or written past the catalogue (declare the key in SavedKeys and use it):\n" + string.Join("\n", found));
    }
}
