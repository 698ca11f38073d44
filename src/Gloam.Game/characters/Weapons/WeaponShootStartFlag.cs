using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>One frame: a weapon fires a shot; added by the attack cycle to the active weapon's entity, executed by the weapon system the same frame.</summary>
public struct WeaponShootStartFlag
{
    /// <summary>Authored nowhere, read by nothing.</summary>
    public float delay;

    /// <summary>The target character's actor.</summary>
    public Actor target;

    /// <summary>The point of the target that aimed shots fly at; none when the target has no aiming point.</summary>
    public Transform? attackTargetPoint;

    /// <summary>Which of the weapon's muzzles fires.</summary>
    public int spawnPointIndex;
}
