using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>The point of a character that attackers aim at.</summary>
public struct CharacterAttackTargetPointComponent
{
    public Transform targetTransform;
}

/// <summary>
/// A character's attack cycle: how it turns to its target, whether an attack runs, the normal shots counted
/// toward the power attack and the bar that shows them. Added by the character actors; never removed.
/// </summary>
public struct CharacterAttackComponent
{
    /// <summary>Seconds a turn to the target takes before an attack (characters that do not face their target all the time).</summary>
    public float turnDuration;

    /// <summary>The model faces the target every frame and attacks start without a turn.</summary>
    public bool lookAtTarget;

    /// <summary>An attack runs: no new one starts until its end event or its last normal shot.</summary>
    public bool attackStarted;

    /// <summary>Normal shots fired since the last power attack.</summary>
    public int shootIndex;

    /// <summary>Whether the character may attack now: an enemy only while it is on screen (set by its cone's link).</summary>
    public bool canAttack;

    public Transform model;

    public UniversalProgressBarController? progressBarController;

    public int progressBarIndex;

    /// <summary>Where the bar floats, relative to the character's root.</summary>
    public Vector3 progressBarOffset;
}

/// <summary>
/// Request: take weapon <see cref="weaponIndex"/> into use. Added by the actors (0), the hero's revive in an
/// alarm (1) and the weapon system on alarms and clears; deleted by the weapon system only once applied.
/// </summary>
public struct CharacterWeaponChangeFlag
{
    public int weaponIndex;
}
