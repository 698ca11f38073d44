using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// One revive a level: the hero's first fall of a level opens the fail screen with the revive offer, taking
/// it brings the hero back where it fell; a fall after the revive ends the level as lost. A new level scene
/// gives the revive back.
/// </summary>
public sealed class CharacterResurrectSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;

    private EcsFilter _resurrected = null!;
    private EcsFilter _tries = null!;
    private EcsFilter _gameInit = null!;

    /// <summary>Where the hero fell last.</summary>
    public Vector3 spawnPosition;

    private ViewAction? _reviveHandler;

    public void Init()
    {
        _resurrected = _world.Filter<CharacterResurrectedTag>().End();
        _tries = _world.Filter<CharacterTryResurrectFlag>().End();
        _gameInit = _world.Filter<GameInitFlag>().End();
        _reviveHandler = ReviveHandler;
    }

    public void Run()
    {
        if (_gameInit.Count > 0 && _resurrected.Count > 0)
        {
            _world.Del<CharacterResurrectedTag>(_resurrected[0]);
        }

        if (_tries.Count == 0)
        {
            return;
        }

        var first = _tries[0];
        spawnPosition = _world.Get<CharacterTryResurrectFlag>(first).spawnPosition;
        _world.Del<CharacterTryResurrectFlag>(first);

        Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false).Reset();

        if (_resurrected.Count == 0)
        {
            EngineLog.Log("SHOW GameOverController VIEW");
            if (Menu.GetController<GameOverController>() is { } gameOver)
            {
                // A declined offer leaves its subscription behind: replace it, never double it.
                gameOver.EventRevive -= _reviveHandler;
                gameOver.EventRevive += _reviveHandler;
                gameOver.ShowWithRevive();
            }

            return;
        }

        GameCycleSystem.Request(_world, GameState.LevelCompleted);
        EngineLog.Log("Already resurrected");
    }

    /// <summary>The player took the revive: the level's revive is used and the hero comes back where it fell.</summary>
    public void ReviveHandler()
    {
        if (Menu.GetController<GameOverController>() is { } gameOver)
        {
            gameOver.EventRevive -= _reviveHandler;
        }

        _world.Get<CharacterResurrectedTag>(_world.NewEntity());
        _world.Get<CharacterResurrectFlag>(_world.NewEntity()).position = spawnPosition;
        Menu.GetController<TouchStickController>()?.SetEnable(true).SetVisible(true).Reset();
        EngineLog.Log("Resurrect on spawnPosition = {0}", spawnPosition);
    }
}
