using Curbside.Platform.Engine;

namespace Curbside.Content.Scenes;

/// <summary>A small scene that exercises the host's drawing until the real scenes arrive.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        world.CreateObject("Demo");
    }
}
