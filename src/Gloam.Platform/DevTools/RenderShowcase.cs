using System.Globalization;
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.DevTools;

/// <summary>
/// The room that shows what the scene renderer draws, from the scene document "Showcase": floor tiles and
/// walls, a hero and guards with their vision cones (two of them overlap), a walker on the walkable grid, a
/// laser between two posts, sparks and a portal glow, a floor number, a follow camera with a shake every few
/// seconds, and the hero's model in a texture in the corner. Its colliders, grid and paths are what the
/// debug overlay (F3 in developer mode) draws.
/// </summary>
public static class RenderShowcase
{
    /// <summary>The scene document of the showcase.</summary>
    public const string SceneName = "Showcase";

    /// <summary>The look of the showcase's characters (body, visor, collider), for the extra ones of the bench.</summary>
    public const string CharacterTemplate = "templates/showcase/Character";

    /// <summary>The layer of the model shown in the corner; the main camera does not draw it.</summary>
    public const int PreviewLayer = 8;

    private static readonly Color ExtraColor = Color.FromBytes(150, 150, 170);

    /// <summary>Loads the showcase in place of the loaded scenes; false (and an error in the log) when its document cannot be loaded.</summary>
    public static bool Open(Runtime runtime)
    {
        return runtime.Scenes.LoadScene(SceneName) is not null;
    }

    /// <summary>The showcase with a hundred more characters behind the room, for frame-time runs.</summary>
    public static bool OpenBench(Runtime runtime)
    {
        // Frame-time runs measure the frame itself, not the wait for the next tick of 60 a second.
        runtime.Clock.TargetFrameRate = -1;
        if (!Open(runtime))
        {
            return false;
        }

        var root = GameObject.Find("Showcase");
        if (root is null)
        {
            EngineLog.LogError("The showcase document has no object named \"Showcase\" to put the bench's characters under.");
            return false;
        }

        var library = ContentLibrary.Current;
        var material = new Material(ExtraColor, "Extra");
        for (var i = 0; i < 100; i++)
        {
            var extra = library.Instantiate(CharacterTemplate, root.Transform);
            if (extra is null)
            {
                return false;
            }

            extra.Name = "Extra" + i.ToString(CultureInfo.InvariantCulture);
            extra.Transform.LocalPosition = new Vector3(-4.5f + (i % 10), 0f, 12f + (i / 10));
            extra.Transform.LocalEulerAngles = new Vector3(0f, i * 37f, 0f);
            extra.Transform.LocalScale = new Vector3(0.8f);
            extra.GetComponent<CapsuleRenderer>()!.SharedMaterial = material;
        }

        return true;
    }
}
