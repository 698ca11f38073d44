using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Core;

/// <summary>
/// Takes the pending state requests once a frame: the highest state wins, a request for the current state
/// only warns, and every request is deleted. Leaving and entering run the state's exit and entry.
/// </summary>
public sealed class GameCycleSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;

    /// <summary>The states' entries and exits; without one (a bare world in a test) a switch only records the state.</summary>
    private readonly IGameFlow? _flow = null;
    private EcsFilter _requests = null!;

    public void Init()
    {
        _requests = _world.Filter<GameCycleSetStateFlag>().End();
        Request(_world, GameState.Generator);
    }

    public void Run() => SetState();

    /// <summary>Puts a request for <paramref name="state"/> on a fresh entity; it is taken at the cycle's next run.</summary>
    public static void Request(EcsWorld world, GameState state) =>
        world.Get<GameCycleSetStateFlag>(world.NewEntity()).gameState = state;

    private void SetState()
    {
        var count = _requests.Count;
        if (count == 0)
        {
            return;
        }

        var wanted = _world.Get<GameCycleSetStateFlag>(_requests[0]).gameState;
        for (var i = 1; i < count; i++)
        {
            var state = _world.Get<GameCycleSetStateFlag>(_requests[i]).gameState;
            if (state > wanted)
            {
                wanted = state;
            }
        }

        EngineLog.Log("SetState: GetEntitiesCount = {0}", count);
        var current = _sharedData.roundData.gameState;
        if (wanted == current)
        {
            EngineLog.LogWarning("Attempt switch to same state. State = {0}", wanted);
        }
        else
        {
            EngineLog.Log("GameCycleSystem SWITCH STATE from {0} to {1}", current, wanted);
            if (_flow is null)
            {
                _sharedData.roundData.SetSate(wanted);
            }
            else
            {
                _flow.Exit(current);
                _flow.Enter(wanted);
            }
        }

        // Every request of this frame is consumed, winners and losers alike.
        for (var i = _requests.Count - 1; i >= 0; i--)
        {
            _world.Del<GameCycleSetStateFlag>(_requests[i]);
        }
    }
}
