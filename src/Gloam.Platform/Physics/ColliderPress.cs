using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;

namespace Gloam.Platform.Physics;

/// <summary>A press began on this object's collider, seen through the main camera, with no widget under the pointer.</summary>
public interface IColliderPressHandler
{
    void OnColliderPress();
}

/// <summary>
/// Presses on the 3D scene: the UI's pointer dispatch hands over each press that began on no widget; a ray
/// from the main camera through the pointer finds the nearest collider, and every enabled component of the
/// collider's object that takes the report hears of it.
/// </summary>
public static class ColliderPress
{
    /// <summary>Casts the press at a screen position (pixels from the top left, y down); true when a collider was hit.</summary>
    public static bool Dispatch(Vector2 screenPosition)
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        camera.ScreenPointToRay(screenPosition, out var origin, out var direction);
        if (!Physics.Raycast(origin, direction, out var hit, camera.FarClipPlane) || hit.Collider is not { } collider)
        {
            return false;
        }

        var target = collider.GameObject;
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IColliderPressHandler handler && components[i] is { IsDestroyed: false, Enabled: true })
            {
                try
                {
                    handler.OnColliderPress();
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception, $"collider press on {components[i]}");
                }
            }
        }

        return true;
    }
}
