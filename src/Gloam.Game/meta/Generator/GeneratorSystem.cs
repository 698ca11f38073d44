using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>Spawns the hero generator and makes the hero of the round; also a service of the world root.</summary>
public sealed class GeneratorSystem : IEcsInitSystem, IEcsRunSystem, IService
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration _configuration = null!;
    private GeneratorData? _generatorData;
    private EcsFilter _spawnRequests = null!;

    public void Init()
    {
        _spawnRequests = _world.Filter<GeneratorSpawnComponentFlag>().End();
        var engine = Engine.Instance;
        _generatorData = engine?.GetSettings<GeneratorData>();
        engine?.AddService(this);
    }

    public void Run()
    {
        if (_spawnRequests.Count > 0)
        {
            TrySpawnGenerator();
        }
    }

    private void TrySpawnGenerator()
    {
        _ = _generatorData;
        var skip = Runtime.Current.DevMode && _configuration is { skipGenerator: true };
        if (!skip)
        {
            // TODO: open the generator scene and merge elements into a hero; until the generator is built,
            // the default hero plays so that a level can start.
            EngineLog.LogWarning("The hero generator is not built yet; the default hero plays.");
        }

        _sharedData.roundData.heroData = _configuration?.defaultHeroData;
        LoadLevel();
        Menu.GetController<TransitionController>()?.Hide();
    }

    /// <summary>Covers the screen with the circular transition, then asks for the lobby.</summary>
    private void LoadLevel()
    {
        var transition = Menu.GetController<AdvancedTransitionController>();
        if (transition is null)
        {
            GameCycleSystem.Request(_world, GameState.Lobby);
            return;
        }

        transition.OnShowComplete(() =>
        {
            transition.Hide();
            if (Engine.World is { } world)
            {
                GameCycleSystem.Request(world, GameState.Lobby);
            }
        }).Show();
    }
}
