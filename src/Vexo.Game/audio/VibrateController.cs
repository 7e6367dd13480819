using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using Vexo.Platform.Services;
using VexoEngine;

namespace Vexo.Game.Audio;

/// <summary>The game's haptics: one call per kind of feedback, each silent while the player has vibration off.</summary>
public class VibrateController : Single<VibrateController>
{
    public bool Vibrate = true;

    private bool _warnedNoHaptics;

    /// <summary>Phones with a haptic engine start it here; the desktop has none to start.</summary>
    public void VibrationInit() { }

    public void SetVibrate(bool IsOpen) => Vibrate = IsOpen;

    public virtual void TriggerDefault()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Vibration);
    }

    public virtual void TriggerVibrate()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Vibration);
    }

    public virtual void TriggerSelection()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Selection);
    }

    public virtual void TriggerSuccess()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Success);
    }

    public virtual void TriggerWarning()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Warning);
    }

    public virtual void TriggerFailure()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.Failure);
    }

    public virtual void TriggerLightImpact()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.LightImpact);
    }

    public virtual void TriggerMediumImpact()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.MediumImpact);
    }

    public virtual void TriggerHeavyImpact()
    {
        if (!Vibrate) return;
        Haptic(HapticKind.HeavyImpact);
    }

    /// <summary>Counterpart of <see cref="VibrationInit"/> for a clean shutdown; nothing to release on the desktop.</summary>
    public void OnDisable() { }

    private void Haptic(HapticKind kind)
    {
        var services = World.Current.Services;
        var haptics = services.Find<IHaptics>() ?? services.Find<DeviceServices>()?.Haptics;
        if (haptics == null)
        {
            if (!_warnedNoHaptics) Log.Warn("VibrateController: no haptics service is set up; vibration is not felt");
            _warnedNoHaptics = true;
            return;
        }
        haptics.Trigger(kind);
    }
}
