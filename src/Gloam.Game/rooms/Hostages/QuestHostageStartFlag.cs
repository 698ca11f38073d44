namespace Gloam.Rooms;

/// <summary>One frame, on a cage's entity: the hero touched the cage; read by the hostage system.</summary>
public struct QuestHostageStartFlag
{
}
