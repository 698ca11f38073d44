namespace Gloam.Meta;

/// <summary>One frame: request to re-roll the generator's elements; added by the lobby's re-roll; read by the generator system.</summary>
public struct GetNewElementsFlag
{
}
