using Gloam.Platform.Scenes;

namespace Gloam.Core.RoomTools;

/// <summary>The level roots a dressing tool configures.</summary>
public sealed class LevelConfigurator : Component
{
    public List<GameObject> levels = [];
}
