namespace Gloam.Meta;

/// <summary>One frame: the player tapped this generator element; read by the generator system.</summary>
public struct GeneratorItemClickFlag
{
}
