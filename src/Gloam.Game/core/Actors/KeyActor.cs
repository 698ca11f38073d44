namespace Gloam.Core;

/// <summary>A key that opens a locked door of its room.</summary>
public sealed class KeyActor : Actor
{
    public override void ExpandEntity()
    {
    }
}
