using Vexo.Platform.Scene;

namespace Vexo.Game.UI;

/// <summary>
/// Makes the screens that play opens sooner or later, one a frame, in the frames after the first one
/// while the boot screen shows its loading bar: each is built once for the run anyway, and made in the
/// middle of play it would cost that frame its build and its garbage. The start is not slowed, as the
/// first frame is drawn before any of them is made.
/// </summary>
public sealed class ScreenWarmup : Component
{
    /// <summary>The screens, with the layers they live under, in the order play first reaches them.</summary>
    internal static readonly (string Name, UILayer Layer)[] Screens =
    [
        ("ButCenterUI", UILayer.MiddleTop),
        ("TaskAndAchievementUI", UILayer.Middle),
        ("DiamondShowUI", UILayer.Middle),
        ("DailyCheckUI", UILayer.Middle),
        ("FirstRunGuideUI", UILayer.Top),
        ("DoneRewardUI", UILayer.Middle),
        ("TimeRewardUI", UILayer.Middle),
        ("GetCarUI", UILayer.Middle),
        ("LevelEndUI", UILayer.Middle),
        ("WinerPackageUI", UILayer.Middle),
        ("StoreUI", UILayer.Middle),
        ("RateInterface", UILayer.Middle),
        ("SuperGiftUI", UILayer.Middle),
    ];

    private int _next;
    private bool _pastFirst;

    /// <summary>Whether every screen of the list has been made.</summary>
    public bool Done => _next >= Screens.Length;

    protected override void OnFrame(float dt)
    {
        // The first frame is the start's: it stays as light as it was.
        if (!_pastFirst)
        {
            _pastFirst = true;
            return;
        }
        var canvas = GlobalCanvas.Instance;
        if (Done)
        {
            // Last, the voices of the sounds: the first play of each would make one otherwise.
            Audio.AudioManager.Instance.PrepareAll();
            Enabled = false;
            return;
        }
        if (!canvas.IsInitialised) return;
        var (name, layer) = Screens[_next++];
        canvas.FindUI<UIBase>(name, layer);
    }
}
