using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>
/// A weapon's settings asset: timing, reach, masks and its attacks (entry 0 the normal attack, entry 1 the
/// power attack). Shared by every character that carries it, so it holds tuning only: the attack a character
/// chose lives on that character's weapon entity.
/// </summary>
public sealed class WeaponData : SettingsAsset
{
    /// <summary>Least seconds between the end of one attack and the start of the next.</summary>
    public float cooldown;

    /// <summary>How far the weapon reaches, metres; a character's cone is stretched to it whenever the weapon is taken.</summary>
    public float range = 4f;

    /// <summary>After this many normal shots less one, the next attack is the power attack.</summary>
    public int powerAttackInterval = 3;

    /// <summary>Layers whose characters take damage from this weapon.</summary>
    public int damageLayerMask;

    /// <summary>Layers the weapon's bullets collide with.</summary>
    public int targetsLayerMask;

    public BaseAttackData[] attacks = [];

    public bool hasPowerAttack => attacks is { Length: > 1 };
}
