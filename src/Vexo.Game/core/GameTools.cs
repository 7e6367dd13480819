/*
 * Gives callers static shortcuts to saved switches, sound and vibration, holding no state itself.
 * Bools go through the secure prefs store as integers, while the other calls are forwarded to the
 * audio and vibration singletons, which are created on first use. Init sets up vibration first,
 * then audio.
 */
using Vexo.Game.Audio;
using Vexo.Game.State;

namespace Vexo.Game.Core;

/// <summary>Bool entries of the prefs store as 1 and 0, and the way in to sound and vibration.</summary>
public static class GameTools
{
    public static void SetBool(string key, bool value) => Prefs.Secure.WriteInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool DefaulValue)
    {
        var store = Prefs.Secure;
        // The default applies only when the key is absent; a stored number other than 1 reads as
        // false.
        return store.Contains(key) ? store.ReadInt(key) == 1 : DefaulValue;
    }

    public static void Init()
    {
        VibrateController.Instance.VibrationInit();
        AudioManager.Instance.InitAudio();
    }

    public static void SetSound(bool value) => AudioManager.Instance.SetSound(value);

    public static void SetIsVibrate(bool value) => VibrateController.Instance.SetVibrate(value);

    public static void PlayVibrate(VibrationType vibrationType)
    {
        // A kind without a case here does nothing.
        switch (vibrationType)
        {
            case VibrationType.Default: VibrateController.Instance.TriggerDefault(); break;
            case VibrationType.Selection: VibrateController.Instance.TriggerSelection(); break;
        }
    }

    public static void PlaySound(string sound) => AudioManager.Instance.Play(sound);
    public static void PrepareSound(string sound) => AudioManager.Instance.Prepare(sound);
    public static void StopSound(string sound) => AudioManager.Instance.Stop(sound);
    public static void Pause(string sound) => AudioManager.Instance.Pause(sound);
}
