namespace Vexo.Game.UI;

/// <summary>Screen layers; the value is also the index of the layer root under the canvas.</summary>
public enum UILayer
{
    Down = 0,
    Middle = 1,
    MiddleTop = 2,
    Top = 3,
}
