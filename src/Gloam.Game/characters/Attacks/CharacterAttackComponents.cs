using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>The point of a character that attackers aim at.</summary>
public struct CharacterAttackTargetPointComponent
{
    public Transform targetTransform;
}

/// <summary>A character's attack cycle: how it turns to its target and the bar that counts its shots.</summary>
public struct CharacterAttackComponent
{
    /// <summary>Seconds a turn to the target takes.</summary>
    public float turnDuration;

    public bool lookAtTarget;

    /// <summary>Whether the character may attack now: an enemy only while it is on screen (set by its cone's link).</summary>
    public bool canAttack;

    public Transform model;

    public UniversalProgressBarController? progressBarController;

    public int progressBarIndex;

    /// <summary>Where the bar floats, relative to the character's root.</summary>
    public Vector3 progressBarOffset;
}

/// <summary>Request: take weapon <see cref="weaponIndex"/> into use.</summary>
public struct CharacterWeaponChangeFlag
{
    public int weaponIndex;
}
