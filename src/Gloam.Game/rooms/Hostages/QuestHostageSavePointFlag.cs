namespace Gloam.Rooms;

/// <summary>One frame: a freed hostage reached its save point; read by the hostage system.</summary>
public struct QuestHostageSavePointFlag
{
}
