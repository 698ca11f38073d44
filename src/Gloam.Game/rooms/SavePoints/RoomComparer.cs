using Gloam.Core;

namespace Gloam.Rooms;

/// <summary>Orders rooms by ascending <see cref="Room.roomIndex"/>.</summary>
public sealed class RoomComparer : IComparer<Room>
{
    public static readonly RoomComparer Instance = new();

    public int Compare(Room? x, Room? y) => (x?.roomIndex ?? 0).CompareTo(y?.roomIndex ?? 0);
}

/// <summary>Orders rooms by descending <see cref="Room.roomIndex"/>.</summary>
public sealed class ReverseRoomComparer : IComparer<Room>
{
    public static readonly ReverseRoomComparer Instance = new();

    public int Compare(Room? x, Room? y) => (y?.roomIndex ?? 0).CompareTo(x?.roomIndex ?? 0);
}
