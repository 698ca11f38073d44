using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>The behaviour an A/B-test entry selects; the base does nothing.</summary>
public class Decision : Component
{
    public virtual void Execute()
    {
    }
}
