using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Something a vision cone can see, on the object that carries the collider the cone finds.</summary>
public sealed class EyeDetectableObject : Component
{
    public DetectableObjectType Type;

    /// <summary>The cones that see this object now; kept by the cones themselves (room for a room's worth of them from the start).</summary>
    public readonly List<EyeDetector> observers = new(16);
}
