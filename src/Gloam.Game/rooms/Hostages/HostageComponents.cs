using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Marks a hostage of a room's quest.</summary>
public struct CharacterHostageTag
{
}

/// <summary>On a freed hostage: it follows the hero from then on.</summary>
public struct CharacterActiveComponent
{
}

/// <summary>On a cage's entity: the cage and the hostage it holds.</summary>
public struct QuestHostageComponent
{
    public QuestCageActor questCageActor;

    public HostageActor hostageActor;
}

/// <summary>A hostage's follow record; added empty with the hostage. The follow itself is the follow system's, which does not read this.</summary>
public struct CharacterFollowComponent
{
    public Transform? target;

    public float followDistance;
}

/// <summary>Set on a hostage when its cage has opened: whom it follows and how far behind. Nothing reads it.</summary>
public struct CharacterFollowStartFlag
{
    public Transform? target;

    public float followDistance;
}

/// <summary>Set on a hostage when it reached a rescue point. Nothing reads it.</summary>
public struct CharacterFollowStopFlag
{
}
