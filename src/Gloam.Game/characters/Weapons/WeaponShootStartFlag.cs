namespace Gloam.Characters;

/// <summary>One frame: a weapon starts a shot; added by the attack cycle; read by the weapon system.</summary>
public struct WeaponShootStartFlag
{
}
