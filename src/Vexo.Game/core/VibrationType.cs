/*
 * Distinguishes two vibration kinds; a field never assigned reads as Default.
 */
namespace Vexo.Game.Core;

public enum VibrationType
{
    Default = 0,
    Selection = 1,
}
