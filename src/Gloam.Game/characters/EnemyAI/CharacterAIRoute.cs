using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>An enemy's patrol route as points placed in the room (the other way to give an enemy a path than an <see cref="AIPath"/>).</summary>
public sealed class CharacterAIRoute
{
    /// <summary>Kept from the authoring tools; play walks the points in order.</summary>
    public bool randomRoutePoint;

    /// <summary>The points are to be looked at from where the enemy stands, not walked to.</summary>
    public bool watchPoints;

    /// <summary>Seconds added to the enemy's idle cooldown at every point.</summary>
    public float additionalIdleCooldown;

    public Transform[] routePoints = [];

    public int pointIndex;

    public bool activated;
}
