using System.Numerics;

namespace Gloam.Characters;

/// <summary>
/// The one pending hit of a character, taken by the health system. An adder takes the pending hit or a new
/// one and overwrites it, so a second hit before the health system runs replaces the first. A negative
/// value is a killing blow.
/// </summary>
public struct CharacterDamageFlag
{
    public int value;

    /// <summary>Unit vector set by the adder: back toward a bullet's source, or out from a blast's centre.</summary>
    public Vector3 hitDirection;

    /// <summary>Where the hit landed.</summary>
    public Vector3 hitPosition;
}
