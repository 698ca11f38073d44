namespace Gloam.Characters;

/// <summary>Marks enemies and bosses; added by their actors and gone with the entity.</summary>
public struct CharacterEnemyTag
{
}
