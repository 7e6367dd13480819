using VexoEngine;

namespace Vexo.Game.Audio;

/// <summary>Placeholder: the haptics service arrives with the audio work.</summary>
public class VibrateController : Single<VibrateController>
{
    public bool Vibrate = true;
    public void VibrationInit() { }
    public void SetVibrate(bool IsOpen) => Vibrate = IsOpen;
    public virtual void TriggerDefault() { }
    public virtual void TriggerSelection() { }
}
