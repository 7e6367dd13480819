using Vexo.Platform.Scene;

namespace Vexo.Game.State;

/// <summary>Gathers play time every frame, in real seconds whatever the game speed, and writes the rest at quit.</summary>
public sealed class PlayTimeCounter : Component
{
    protected override void OnFrame(float dt) => PlayStats.AddPlayTime(World.Clock.UnscaledDeltaTime);

    protected override void OnQuit() => PlayStats.FlushPlayTime();
}
