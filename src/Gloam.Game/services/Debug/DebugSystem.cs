using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Services;

/// <summary>The debug tools' world hook, first in the update list and a service of the world root.</summary>
public sealed class DebugSystem : IEcsInitSystem, IEcsRunSystem, IService
{
    public void Init()
    {
    }

    public void Run()
    {
    }
}
