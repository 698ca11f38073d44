namespace Gloam.Characters;

/// <summary>
/// This enemy's health is due for the carnage cut. Added by the carnage system to an alarmed room's enemies
/// and by the reinforcements to every enemy they bring; deleted by the carnage system when the cut is made.
/// </summary>
public struct CharacterUpdateHealthFlag
{
}
