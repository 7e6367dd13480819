namespace Vexo.Game.State;

/// <summary>Placeholder: the saved state arrives with the state work.</summary>
public static class GameState
{
    public static int CurrentLevel = 1;
    public static bool SoundState = true;
    public static bool VibrateState;

    public static bool soundState
    {
        get => SoundState;
        set => SoundState = value;
    }

    public static void Init() { }
}
