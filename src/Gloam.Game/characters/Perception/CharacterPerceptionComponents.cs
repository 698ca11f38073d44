using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>What a character aims at, chosen by target detection from what its cone sees.</summary>
public struct CharacterTargetsComponent
{
    /// <summary>Set by every actor; nothing in play depends on it.</summary>
    public bool lockTarget;

    /// <summary>The nearest enemy or hero the cone saw at its last change; none when it saw neither.</summary>
    public GameObject? target;
}

/// <summary>A character's vision cone.</summary>
public struct CharacterEyeDetectorComponent
{
    public EyeDetector? value;
}

/// <summary>The two shapes of an enemy's or boss's cone, copied from its data by its actor.</summary>
public struct CharacterEyeDetectorSettingsComponent
{
    public EyeDetectorSettings patrolEyeDetectorSettings;

    public EyeDetectorSettings attackEyeDetectorSettings;
}

/// <summary>
/// Request: give the character's cone this shape. Added at the level's init frame (patrol shape), by the alarm
/// and by the reinforcement spawn (attack shape); the cone-shape system applies and deletes it.
/// </summary>
public struct CharacterEyeDetectorSettingsUpdateFlag
{
    public EyeDetectorSettings value;
}

/// <summary>Request: stretch the cone to the active weapon's range. Added by the alarm and the weapon change; the cone-shape system deletes it.</summary>
public struct CharacterEyeDetectorUpdateRangeFlag
{
}

/// <summary>The mark over an enemy that shows when the hero aims at it; its actor hides it at once.</summary>
public struct CharacterTargetMarkComponent
{
    public Transform targetMarkTransform;

    /// <summary>The mark's local scale as placed, what it grows back to.</summary>
    public Vector3 originScale;

    /// <summary>Switches the mark off once it has shrunk away; made once by the mark system, so a hand-over allocates nothing.</summary>
    public Action? hideMark;
}
