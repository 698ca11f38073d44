using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Meta;

/// <summary>Spawns the hero generator and makes the hero of the round; also a service of the world root.</summary>
public sealed class GeneratorSystem : IEcsInitSystem, IEcsRunSystem, IService
{
    private GeneratorData? _generatorData;

    public void Init()
    {
        var engine = Engine.Instance;
        _generatorData = engine?.GetSettings<GeneratorData>();
        engine?.AddService(this);
    }

    public void Run()
    {
        _ = _generatorData;
    }
}
