namespace Gloam.Rooms;

/// <summary>One frame: a chest was opened; read by the chest system.</summary>
public struct ChestOpenFlag
{
}
