using Vexo.Game.State;
using Vexo.Platform.Storage;

namespace Vexo.Desktop.Tests.Headless;

/// <summary>Whatever a played game writes is declared in the saved-key catalogue, in the store it says.</summary>
[Collection(HeadlessGameCollection.Name)]
public sealed class SavedKeyCoverageTests
{
    [Fact]
    public void Every_key_a_played_game_saves_is_declared_with_its_store()
    {
        using var game = new HeadlessGame(seconds: 240);
        game.Play(200);
        // Boosts, check-in and the quit write keys that plain play may not reach.
        GameState.IsGetCheck = true;
        GameState.IsChangeCheck();
        game.Run.Finish();

        var services = game.Run.World.Services;
        var undeclared = new List<string>();
        foreach (var (store, keys) in new[] { (SavedStore.Secure, services.Get<SecureStore>().Keys), (SavedStore.Plain, services.Get<PlainStore>().Keys) })
            foreach (var key in keys)
            {
                var declared = SavedKeys.Find(key);
                if (declared == null) undeclared.Add($"{store} '{key}' is not declared");
                else if (declared.Store != store) undeclared.Add($"'{key}' is declared in the {declared.Store} store but saved in the {store} store");
            }
        Assert.Empty(undeclared);
        // The run reached far enough to write the families, not only the single keys.
        var secure = services.Get<SecureStore>().Keys;
        foreach (var family in new SavedKey[] { SavedKeys.BatteryInfo, SavedKeys.TaskCurrentCount, SavedKeys.BuyBatteryPrice, SavedKeys.AchievementCurrentCount })
            Assert.Contains(secure, k => family.Matches(k));
        Assert.Contains(SavedKeys.LastTime.Name, secure);
    }
}
