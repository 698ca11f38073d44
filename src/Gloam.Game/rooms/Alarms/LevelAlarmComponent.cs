namespace Gloam.Rooms;

/// <summary>An alarm lamp and its room; added by <see cref="AlarmActor"/>, read by the alarm system, never deleted.</summary>
public struct LevelAlarmComponent
{
    public AlarmActor alarmActor;

    /// <summary>The room (from 1) that holds the lamp.</summary>
    public int roomIndex;
}
