using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Turns the visible model of each nav-mesh character with a move order toward where its agent is heading
/// (the agents do not turn the characters): 500 °/s, or 200 °/s for a watch-point guard in stealth.
/// </summary>
public sealed class CharacterLookAtSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration _gameConfiguration = null!;
    private EcsFilter _movers = null!;
    private EcsFilter _init = null!;
    private float turningSpeed = 500f;
    private float watchTurningSpeed = 200f;

    public void Init()
    {
        _movers = _world.Filter<CharacterMoveNavMeshComponent>().Inc<CharacterModelComponent>().Inc<CharacterMovePositionComponent>().End();
        _init = _world.Filter<GameInitFlag>().End();
        TakeSpeeds();
    }

    public void Run()
    {
        if (_init.Count > 0)
        {
            TakeSpeeds();
        }

        var stealth = _sharedData.roundData.gameState == GameState.StealthMode;
        foreach (var entity in _movers)
        {
            var nav = _world.Get<CharacterMoveNavMeshComponent>(entity);
            if (_world.Get<CharacterModelComponent>(entity).value is not { } model || nav.navMeshAgent is null || nav.navMeshAgent.IsDestroyed)
            {
                continue;
            }

            Rotate(model, nav.navMeshAgent, stealth && nav.watchPoints ? watchTurningSpeed : turningSpeed);
        }
    }

    /// <summary>Turns the model toward the agent's path end, level, by at most <paramref name="turnSpeed"/> × frame time degrees.</summary>
    public static void Rotate(Transform transform, NavMeshAgent agent, float turnSpeed)
    {
        var direction = agent.PathEndPosition - transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var look = Rotation.LookRotation(Vector3.Normalize(direction));
        transform.Rotation = Rotation.RotateTowards(transform.Rotation, look, turnSpeed * Time.DeltaTime);
    }

    private void TakeSpeeds()
    {
        if (_gameConfiguration is not null)
        {
            turningSpeed = _gameConfiguration.enemyTurningSpeed;
            watchTurningSpeed = _gameConfiguration.enemyWatchTurningSpeed;
        }
    }
}
