namespace Gloam.Rooms;

/// <summary>One frame: the hostage quest of a room starts; read by the hostage system.</summary>
public struct QuestHostageStartFlag
{
}
