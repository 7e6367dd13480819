using System.Numerics;
using Vexo.Game.Board;
using Vexo.Game.Core;
using Vexo.Game.Screens;
using Vexo.Game.State;
using Vexo.Game.Tests.Scenes.Board;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.UI;
using static Vexo.Game.Board.BatteryType;

using Parts = Vexo.Game.Content.ShowcaseTemplates.Parts;

namespace Vexo.Game.Tests.Scenes.Screens;

public class UnlockBatteryUITests
{
    private static bool Locked(GameController board) => board.ConfineFuncName.Contains(UnlockBatteryUI.ConfineName);

    [Fact]
    public void A_first_merge_into_kind_3_shows_it_locks_the_board_and_OK_works_only_once_the_car_is_there()
    {
        using var kit = new ShowcaseKit();
        kit.MergeInto(Bus2);
        var screen = ShowcaseKit.Screen();

        Assert.True(kit.Host.FindUi(ShowcaseKit.Showcase).ActiveInHierarchy);
        Assert.Equal("Lv.3 Car", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Name));
        Assert.Equal("New Car!", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Title));
        Assert.Equal("OK", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.ConfirmLabel));
        Assert.True(Locked(kit.Controller));
        Assert.True(GameTools.GetBool("OnceUnlockBus2", false));
        Assert.Equal(3, GameState.CurrentMaxLevel());

        // The knock is still on: OK does nothing yet.
        Assert.Null(screen.CurrentBattery);
        kit.Host.TapUi(ShowcaseKit.Ok);
        Assert.True(screen.IsShowing);
        Assert.False(kit.World.Find(ShowcaseKit.TimeReward)?.ActiveSelf ?? false);

        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        Assert.Equal(Bus2, screen.CurremtBatteryType);
        Assert.True(screen.CurrentBattery!.ActiveSelf);
        Assert.Equal("Lv.3", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Level));
        // The new car spins on the turntable: a full turn every five seconds.
        float before = screen.BatteryTrans!.LocalEuler.Y;
        kit.Host.Advance(1.25f);
        Assert.InRange(AngleGap(screen.BatteryTrans.LocalEuler.Y, before), 85f, 95f);

        // While it is up the board ignores the pointer: a drag moves nothing.
        kit.Board.Put(kit.Board.Storage(5), Bus1);
        kit.Board.Drag(kit.Board.Storage(5), kit.Board.Storage(6));
        kit.Host.Advance(0.5f);
        Assert.Equal(Bus1, BoardKit.KindIn(kit.Board.Storage(5)));
        Assert.Null(BoardKit.KindIn(kit.Board.Storage(6)));

        kit.Host.TapUi(ShowcaseKit.Ok);
        Assert.False(screen.IsShowing);
        Assert.False(kit.Host.FindUi(ShowcaseKit.Showcase).ActiveSelf);
        Assert.False(Locked(kit.Controller));
        Assert.True(kit.Host.FindUi(ShowcaseKit.TimeReward).ActiveInHierarchy);
        Assert.Equal((0, 3), ShowcaseKit.Models());
        // Two models of the merged kind and one of the new kind had to be made, each reported once.
        Assert.Equal(["2", "2", "3"], kit.MaxCarReports());

        // Once the time reward is taken too, the board is the player's again.
        kit.Host.TapUi(ShowcaseKit.Free);
        Assert.Empty(kit.Controller.ConfineFuncName);
        kit.Board.Drag(kit.Board.Storage(5), kit.Board.Storage(6));
        kit.Host.Advance(0.5f);
        Assert.Equal(Bus1, BoardKit.KindIn(kit.Board.Storage(6)));
    }

    private static float AngleGap(float a, float b)
    {
        float d = (a - b) % 360f;
        return d < 0f ? d + 360f : d;
    }

    [Fact]
    public void A_kind_reached_in_an_earlier_run_shows_nothing()
    {
        using var kit = new ShowcaseKit();
        GameTools.SetBool("OnceUnlockBus2", true);

        kit.MergeInto(Bus2);
        kit.Host.Advance(1f);

        // The level start may have made the screen ready, hidden, for the kinds not merged yet.
        Assert.False(kit.World.Find(ShowcaseKit.Showcase) is { ActiveSelf: true });
        Assert.Empty(kit.Controller.ConfineFuncName);
        Assert.Empty(kit.MaxCarReports());
    }

    [Fact]
    public void A_second_showcase_in_a_run_reuses_the_pooled_models_and_makes_only_the_missing_ones()
    {
        using var kit = new ShowcaseKit();
        kit.MergeInto(Bus2);
        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        kit.CloseBoth();
        Assert.Equal(3, ShowcaseKit.Screen().ModelsMade);

        // Merging kind 3: one of its models waits in the pool, the second and the kind-4 model are new.
        kit.MergeInto(Bus3, 2, 3);
        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        Assert.Equal("Lv.4 Car", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Name));
        Assert.Equal(5, ShowcaseKit.Screen().ModelsMade);
        Assert.Equal(["2", "2", "3", "3", "4"], kit.MaxCarReports());
        Assert.Equal((1, 4), ShowcaseKit.Models());
        kit.CloseBoth();
        Assert.Equal((0, 5), ShowcaseKit.Models());
        Assert.Empty(kit.Controller.ConfineFuncName);
    }

    [Fact]
    public void A_new_kind_whose_model_waits_in_the_pool_still_shows_its_own_level_on_the_medal()
    {
        using var kit = new ShowcaseKit();
        kit.MergeInto(Bus2);
        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        kit.CloseBoth();

        // Kind 2 is reached by a merge only now (the earlier one came from cars put on the board).
        kit.MergeInto(Bus1, 2, 3);
        kit.Host.Advance(ShowcaseKit.RevealSeconds);
        Assert.Equal("Lv.2 Car", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Name));
        Assert.Equal("Lv.2", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Level));
    }

    [Theory]
    [InlineData(0.05f)] // during the knock of the first kind
    [InlineData(1f)]    // while the first new car spins
    public void A_second_new_kind_while_it_is_up_shows_the_newer_one_and_everything_is_put_away_once(float after)
    {
        using var kit = new ShowcaseKit();
        kit.MergeInto(Bus2);
        var screen = ShowcaseKit.Screen();
        kit.Host.Advance(after);

        // Automatic merging goes on under the showcase.
        kit.Board.Put(kit.Board.Storage(6), Bus2);
        kit.Board.Put(kit.Board.Storage(7), Bus2);
        kit.Controller.AutoMergeFunc();
        Assert.True(kit.Host.RunUntil(() => screen.CurremtBatteryType == Bus3 && screen.CurrentBattery is { ActiveSelf: true }, 3f),
            "the newer kind never came on show");

        Assert.Equal("Lv.4 Car", kit.Host.ReadUiText(ShowcaseKit.Showcase + "/" + Parts.Name));
        Assert.True(GameTools.GetBool("OnceUnlockBus2", false));
        Assert.True(GameTools.GetBool("OnceUnlockBus3", false));
        // One car on show, every other model back in its pool; the lock held once.
        var (active, pooled) = ShowcaseKit.Models();
        Assert.Equal(1, active);
        Assert.Equal(screen.ModelsMade - 1, pooled);
        Assert.Single(kit.Controller.ConfineFuncName, UnlockBatteryUI.ConfineName);

        kit.Host.TapUi(ShowcaseKit.Ok);
        Assert.Equal((0, screen.ModelsMade), ShowcaseKit.Models());
        Assert.DoesNotContain(UnlockBatteryUI.ConfineName, kit.Controller.ConfineFuncName);
        // The spin stopped with the showcase; nothing keeps turning the hidden turntable.
        Assert.False(kit.World.Tweens.IsAnimating(screen.BatteryTrans!));
        // One time reward, paid once.
        GameState.currentCurrency = 0;
        kit.Host.TapUi(ShowcaseKit.Free);
        ShowcaseKit.Reward().ClickGetSingle();
        kit.Host.Advance(3f);
        Assert.Equal(new BigInteger(GameState.timeRewardBase * TimeRewardUI.FreeSeconds), GameState.CurrentCurrency);
        Assert.Empty(kit.Controller.ConfineFuncName);
    }

    [Fact]
    public void The_new_car_is_drawn_by_the_showcase_view_over_the_hud_and_not_by_the_board_camera()
    {
        using var kit = new ShowcaseKit();
        kit.MergeInto(Bus2);
        kit.Host.Advance(ShowcaseKit.RevealSeconds + 0.5f);

        var list = new DrawList();
        new SceneRenderer().Build(kit.World, list);
        Assert.Equal(1, list.Views.Count);
        var view = list.Views[0];
        var car = ShowcaseKit.Screen().CurrentBattery!;
        int carParts = 0;
        var models = new List<ModelRenderer>();
        car.FindAllInTree(models);
        foreach (var m in models) carParts += m.PartCount;
        Assert.True(view.MeshCount >= carParts, $"the view holds {view.MeshCount} meshes for a car of {carParts} parts");
        // The board's own pass ends where the view's meshes begin.
        Assert.Equal(view.FirstMesh, list.SceneMeshes.Length);

        // The view is painted after the backdrop and the rings, before the title and the button.
        int viewAt = -1, backdropAt = -1, okAt = -1;
        var ui = list.Ui.AsSpan();
        for (int i = 0; i < ui.Length; i++)
        {
            if (ui[i].Kind == UiCommandKind.View3D) viewAt = i;
            else if (ui[i].Kind == UiCommandKind.Text && ui[i].Text == "OK" && viewAt >= 0) okAt = i;
        }
        for (int i = 0; i < viewAt; i++)
            if (ui[i].Kind == UiCommandKind.Rect && ui[i].Color.A >= 200 && ui[i].Rect.Z >= kit.World.GameViewport.Z - 1f) backdropAt = i;
        Assert.True(backdropAt >= 0 && backdropAt < viewAt && viewAt < okAt, $"backdrop {backdropAt}, view {viewAt}, OK {okAt}");
        Assert.False(Log.Memory.Contains("UnlockBatteryUI", LogLevel.Error));
    }
}
