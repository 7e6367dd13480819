/*
 * Checks how VibrateController turns its trigger methods into device feedback, using a
 * CountingHaptics that records what arrives. Tests build a GameFixture, take the counter from its
 * DeviceServices through Haptics, and then trigger by name through Fire or by type through
 * GameTools.PlayVibrate. The controller is reached through its static Instance, so the world set
 * up last decides where feedback goes. The remaining tests cover the vibration switch, a haptics
 * service registered on its own, and a host that has none.
 */
using Vexo.Game.Audio;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Hosting;
using Vexo.Platform.Services;

namespace Vexo.Game.Tests.NonVisual.Audio;

public class VibrateControllerTests
{
    /// <summary>
    /// The rows pair a method name with the feedback expected from it. TriggerDefault and
    /// TriggerVibrate both give plain Vibration; the other rows each have a kind of their own.
    /// </summary>
    public static TheoryData<string, HapticKind> Triggers => new()
    {
        { nameof(VibrateController.TriggerDefault), HapticKind.Vibration },
        { nameof(VibrateController.TriggerVibrate), HapticKind.Vibration },
        { nameof(VibrateController.TriggerSelection), HapticKind.Selection },
        { nameof(VibrateController.TriggerSuccess), HapticKind.Success },
        { nameof(VibrateController.TriggerWarning), HapticKind.Warning },
        { nameof(VibrateController.TriggerFailure), HapticKind.Failure },
        { nameof(VibrateController.TriggerLightImpact), HapticKind.LightImpact },
        { nameof(VibrateController.TriggerMediumImpact), HapticKind.MediumImpact },
        { nameof(VibrateController.TriggerHeavyImpact), HapticKind.HeavyImpact },
    };

    /// <summary>
    /// Turns a method name from the test data into the call. A name without a case throws, so a row
    /// added to Triggers alone fails instead of silently firing nothing.
    /// </summary>
    private static void Fire(string trigger)
    {
        var c = VibrateController.Instance;
        switch (trigger)
        {
            case nameof(VibrateController.TriggerDefault): c.TriggerDefault(); break;
            case nameof(VibrateController.TriggerVibrate): c.TriggerVibrate(); break;
            case nameof(VibrateController.TriggerSelection): c.TriggerSelection(); break;
            case nameof(VibrateController.TriggerSuccess): c.TriggerSuccess(); break;
            case nameof(VibrateController.TriggerWarning): c.TriggerWarning(); break;
            case nameof(VibrateController.TriggerFailure): c.TriggerFailure(); break;
            case nameof(VibrateController.TriggerLightImpact): c.TriggerLightImpact(); break;
            case nameof(VibrateController.TriggerMediumImpact): c.TriggerMediumImpact(); break;
            case nameof(VibrateController.TriggerHeavyImpact): c.TriggerHeavyImpact(); break;
            default: throw new ArgumentException(trigger);
        }
    }

    /// <summary>
    /// The cast holds only while the fixture registers a CountingHaptics in its DeviceServices;
    /// another implementation would throw here.
    /// </summary>
    private static CountingHaptics Haptics(GameFixture f) => (CountingHaptics)f.World.Services.Get<DeviceServices>().Haptics;

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_trigger_gives_its_own_feedback_while_vibration_is_on(string trigger, HapticKind kind)
    {
        using var f = new GameFixture();
        var haptics = Haptics(f);
        GameTools.Init();
        Assert.True(VibrateController.Instance.Vibrate);

        Fire(trigger);

        // Both counts are needed: one event in total and one of the expected kind rule out a
        // second feedback of some other kind.
        Assert.Equal(1, haptics.Total);
        Assert.Equal(1, haptics.Count(kind));
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void With_vibration_off_no_trigger_reaches_the_device(string trigger, HapticKind _)
    {
        using var f = new GameFixture();
        var haptics = Haptics(f);
        GameTools.SetIsVibrate(false);
        Fire(trigger);
        Assert.Equal(0, haptics.Total);

        // Switching vibration back on and firing the same trigger shows that the zero above came
        // from the switch and not from a trigger that never works.
        GameTools.SetIsVibrate(true);
        Fire(trigger);
        Assert.Equal(1, haptics.Total);
    }

    /// <summary>
    /// The values 2 and -1 lie outside the two handled types on either side. A null kind means no
    /// feedback at all, so the total stays 0 and Last stays null.
    /// </summary>
    [Theory]
    [InlineData(VibrationType.Default, HapticKind.Vibration)]
    [InlineData(VibrationType.Selection, HapticKind.Selection)]
    [InlineData((VibrationType)2, null)]
    [InlineData((VibrationType)(-1), null)]
    public void PlayVibrate_knows_two_kinds_and_ignores_the_rest(VibrationType type, HapticKind? kind)
    {
        using var f = new GameFixture();
        var haptics = Haptics(f);
        GameTools.PlayVibrate(type);
        Assert.Equal(kind == null ? 0 : 1, haptics.Total);
        Assert.Equal(kind, haptics.Last);
    }

    [Fact]
    public void A_haptics_service_set_on_its_own_is_the_one_used()
    {
        using var f = new GameFixture();
        var own = new CountingHaptics();
        // An IHaptics registered directly wins over the one inside DeviceServices, whose counter
        // must stay at 0.
        f.World.Services.Set<IHaptics>(own);
        VibrateController.Instance.TriggerHeavyImpact();
        Assert.Equal(1, own.Count(HapticKind.HeavyImpact));
        Assert.Equal(0, Haptics(f).Total);
    }

    [Fact]
    public void Without_haptics_the_triggers_do_nothing_and_say_so_once()
    {
        // Resetting at both ends keeps this test from inheriting services of an earlier one and
        // from leaving its bare host to the next.
        GameReset.All();
        _ = new HeadlessHost();
        // The log may already hold this message from other tests, so only the increase counts: two
        // triggers must add one entry.
        int before = Log.Memory.Count("no haptics service is set up");
        VibrateController.Instance.TriggerDefault();
        VibrateController.Instance.TriggerSuccess();
        Assert.Equal(before + 1, Log.Memory.Count("no haptics service is set up"));
        VibrateController.Instance.OnDisable();
        GameReset.All();
    }
}
