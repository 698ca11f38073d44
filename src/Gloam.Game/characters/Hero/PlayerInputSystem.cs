/*
 * Feeds stick input to the heroes through a filter and a controller that Init obtains once and Run
 * reuses, so Init has to come first.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>Copies the touch stick's direction, as (x, 0, y) on the ground plane, into every hero's input each frame.</summary>
public sealed class PlayerInputSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private EcsFilter _heroes = null!;
    private TouchStickController? _controller;

    public void Init()
    {
        _heroes = _world.Filter<CharacterPlayerTag>().End();
        _controller = Menu.GetController<TouchStickController>();
    }

    public void Run()
    {
        // While the controller is missing, each run retries the lookup and writes no direction;
        // one found here is first read on the next run.
        if (_controller is null)
        {
            EngineLog.Log("PlayerInputSystem: controller not found");
            _controller = Menu.GetController<TouchStickController>();
            return;
        }

        var stick = _controller.Direction;
        // The stick's Y becomes Z, so (0.6, -0.8) gives (0.6, 0, -0.8).
        var direction = new Vector3(stick.X, 0f, stick.Y);
        foreach (var entity in _heroes)
        {
            _world.Get<CharacterInputComponent>(entity).direction = direction;
        }
    }
}
