using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam;

/// <summary>What the game loads when a host starts.</summary>
public static class GameBoot
{
    public static void Start(GameHost host, CommandLine commandLine)
    {
        if (commandLine.Scene is { } scene)
        {
            // Showcases are developer tools; players asking for one get the game.
            if (!commandLine.Dev)
            {
                EngineLog.LogWarning($"--scene {scene} needs --dev; starting the game instead.");
            }
            else if (Showcases.TryOpen(scene, host.Runtime))
            {
                return;
            }
        }

        var root = new GameObject("Boot");
        root.AddComponent<BootMarker>();
    }

    /// <summary>Stands on the boot object until the game's own scene is loaded in its place.</summary>
    private sealed class BootMarker : Component
    {
    }
}
