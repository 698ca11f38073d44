namespace Gloam.Rooms;

/// <summary>
/// One frame: the set of objects a character's vision cone sees changed. Put on the character's entity by its
/// <see cref="EyeDetectorEcsLink"/> at every change (a later change in the same frame overwrites it); read by
/// target detection the next frame.
/// </summary>
public struct CharacterTargetChangeFlag
{
    /// <summary>What the cone saw at the last change, in the order the objects came into view. The list is the link's own copy, reused at every change.</summary>
    public IReadOnlyList<EyeDetectableObject> value;
}
