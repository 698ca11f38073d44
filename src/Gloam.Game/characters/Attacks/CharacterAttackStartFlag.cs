namespace Gloam.Characters;

/// <summary>One frame: a shot leaves the character's muzzle <see cref="spawnPointIndex"/>; raised by the attack clip's event.</summary>
public struct CharacterAttackStartFlag
{
    public int spawnPointIndex;
}
