using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Rendering;

namespace Gloam.Screens;

/// <summary>
/// The world-to-UI conversion of the world-anchored layers, with the camera taken when the controller joined
/// the engine; a controller made before the level's camera existed takes the main camera at its first use.
/// </summary>
internal static class WorldToUi
{
    public static Vector3 Convert(Game? game, ref Camera? camera, Vector3 worldPosition)
    {
        if (camera is null || camera.GameObject.IsDestroyed)
        {
            camera = Camera.Main;
        }

        var uiRoot = game?.UiRoot;
        return camera is null || uiRoot is null ? Vector3.Zero : UiUtils.ConvertToUICoordinates(worldPosition, uiRoot, camera);
    }
}
