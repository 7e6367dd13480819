using Vexo.Game.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;

namespace Vexo.Game.Core;

/// <summary>How a host starts the game in a world whose platform services are set up: content, then the entry.</summary>
public static class GameBoot
{
    public static Entry Start(World world)
    {
        GameContent.Install(world);
        StartMarks.Mark("content installed");
        new SceneObject(world, "PlayTime").Add<State.PlayTimeCounter>();
        return new SceneObject(world, "Entry").Add<Entry>();
    }
}
