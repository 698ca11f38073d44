using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>The level's location; on the level actor's entity, for the room strip's caption.</summary>
public struct LevelComponent
{
    public Location location;
}

/// <summary>
/// The actor on a level scene's root: at its first frame it hands the level's room count, unlock progress
/// and footsteps to the round.
/// </summary>
public sealed class LevelActor : Actor
{
    public Location location;

    /// <summary>Number of rooms of the level.</summary>
    public int roomsCount;

    public int elementUnlockProgress = 1;

    /// <summary>The hero's footsteps in this level.</summary>
    public AssetReference? stepsSound;

    public override void ExpandEntity() => world!.Get<LevelComponent>(entity).location = location;

    protected override void Start()
    {
        if (Engine.Instance?.GetService<SharedData>() is not { } sharedData)
        {
            return;
        }

        sharedData.roundData.roomsCount = roomsCount;
        sharedData.roundData.elementUnlockProgress = elementUnlockProgress;
        sharedData.roundData.stepsSound = stepsSound;
    }
}
