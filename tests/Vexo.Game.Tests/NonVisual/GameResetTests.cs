/*
 * Plays a game, disposes its fixture, and compares the static fields left in the live game
 * assembly with those of a second copy in which no game was played. The copy sits in its own load
 * context, so its statics hold what their initialisers give. Describe turns both values into text
 * before they are compared, and fields listed in KeptOnPurpose are passed over. Mismatches are
 * gathered first and reported together.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;
using Vexo.Game.Core;
using Vexo.Game.State;

namespace Vexo.Game.Tests.NonVisual;

/// <summary>A reset leaves the game's static state as a fresh process has it, so headless runs and tests cannot leak into each other.</summary>
public class GameResetTests
{
    [Fact]
    public void After_a_played_game_the_reset_leaves_every_static_field_as_a_fresh_process_has_it()
    {
        // The block has to end before any field is read, since disposing the fixture is the only
        // step between the played game and the comparison.
        using (var f = new GameFixture())
        {
            f.Start();
            f.Host.Advance(8f);
            GameState.currentCurrency = 12345;
            GameState.currentLevel = 7;
            GameState.isSureCritical = true;
            GameState.FiveCoinValue = 5;
            // A subscriber left behind reads as "a handler" where the fresh copy has "null".
            GameState.CurrencyChangeEvent += () => { };
        }

        var live = typeof(GameState).Assembly;
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(live.Location);
            var differences = new List<string>();
            foreach (var type in live.GetTypes())
            {
                // An open generic type has no single static value to read, and reflection would
                // throw on it.
                if (type.ContainsGenericParameters || IsCompilerMade(type)) continue;
                var freshType = fresh.GetType(type.FullName!, throwOnError: true)!;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || KeptOnPurpose.Contains($"{type.Name}.{field.Name}")) continue;
                    // The two contexts hold distinct types, so values of the game's own types
                    // would never be equal; their text can be.
                    var now = Describe(field.GetValue(null));
                    var then = Describe(freshType.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!.GetValue(null));
                    if (now != then) differences.Add($"{type.FullName}.{field.Name}: {now} after the reset, {then} in a fresh process");
                }
            }
            Assert.True(differences.Count == 0, string.Join("\n", differences));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Bookkeeping that must outlive a reset.</summary>
    private static readonly HashSet<string> KeptOnPurpose =
    [
        // The list of how each singleton forgets itself.
        "SingletonResets.Resets", "SingletonResets.Known",
        // The generation of the analytics start, so a check still running from before is ignored when it ends.
        "FireBaseAnalyticsProvider._start",
    ];

    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) || type.Name.Contains('<');

    /// <summary>
    /// Collections compare by type name and count, and plain objects by type name alone: a list of
    /// three differs from an empty one, but not from another list of three.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        Delegate => "a handler",
        string s => $"\"{s}\"",
        ICollection c => $"{c.GetType().Name} of {c.Count}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool or char or Enum => value.ToString()!,
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => "a " + value.GetType().Name,
    };
}
