namespace Vexo.Platform.Services;

/// <summary>Touch feedback. Devices without a motor still take the calls, so the game never asks first.</summary>
public interface IHaptics
{
    void Trigger(HapticKind kind);
}
