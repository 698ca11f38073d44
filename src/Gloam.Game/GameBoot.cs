using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam;

/// <summary>What the game loads when a host starts.</summary>
public static class GameBoot
{
    public static void Start(GameHost host, CommandLine commandLine)
    {
        _ = host;
        if (commandLine.Dev && commandLine.Scene == "ui")
        {
            Gloam.Platform.Ui.UiShowcase.Build();
            return;
        }

        var root = new GameObject("Boot");
        root.AddComponent<BootMarker>();
    }

    /// <summary>Stands on the boot object until the game's own scene is loaded in its place.</summary>
    private sealed class BootMarker : Component
    {
    }
}
