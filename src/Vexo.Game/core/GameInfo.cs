namespace Vexo.Game.Core;

/// <summary>Build-wide facts about the game.</summary>
public static class GameInfo
{
    public const string Title = "Vexo";
}
