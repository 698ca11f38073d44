namespace Gloam.Rooms;

/// <summary>One frame, on a rescue point's entity: the hostages that touched it, in the order of their touches; read by the hostage system.</summary>
public struct QuestHostageSavePointFlag
{
    public List<HostageActor>? hostageActors;

    /// <summary>Lists a hostage once, however often it touched the point in the frame; the list is made on first use.</summary>
    public void AddHostage(HostageActor hostage)
    {
        hostageActors ??= [];
        if (!hostageActors.Contains(hostage))
        {
            hostageActors.Add(hostage);
        }
    }
}
