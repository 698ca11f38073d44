using Gloam.Core;

namespace Gloam.Characters;

/// <summary>A point the guide arrow leads to in its room (the doorway); the highest priority wins, then the nearest.</summary>
public sealed class NavigationPointActor : Actor
{
    public int priority;

    public override void ExpandEntity()
    {
        ref var point = ref world!.Get<NavigationPointComponent>(entity);
        point.roomIndex = Room.FindRoomIndex(Transform);
        point.priority = priority;
        point.active = IsActiveAndEnabled;
    }

    protected override void OnEnable() => SetActive(true);

    protected override void OnDisable() => SetActive(false);

    private void SetActive(bool active)
    {
        if (world is { } w && w.IsAlive() && w.IsAlive(entity))
        {
            w.Get<NavigationPointComponent>(entity).active = active;
        }
    }
}
