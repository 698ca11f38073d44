using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Rooms;

/// <summary>Hides the chests at the level's load, shows a room's chests when it is cleared and opens a touched chest into the perk chooser.</summary>
public sealed class ChestSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;

    private EcsFilter _chests = null!;
    private EcsFilter _completed = null!;
    private EcsFilter _touched = null!;
    private EcsFilter _init = null!;

    public void Init()
    {
        _chests = _world.Filter<ChestComponent>().End();
        _completed = _world.Filter<LevelRoomCompletedFlag>().End();
        _touched = _world.Filter<ChestComponent>().Inc<ChestOpenFlag>().End();
        _init = _world.Filter<GameInitFlag>().End();
    }

    public void Run()
    {
        if (_init.Count > 0)
        {
            foreach (var chest in _chests)
            {
                _world.Get<ChestComponent>(chest).chestActor.Hide(true);
            }
        }

        if (_completed.Count > 0)
        {
            var room = _world.Get<LevelRoomCompletedFlag>(_completed[0]).roomIndex;
            foreach (var chest in _chests)
            {
                ref var component = ref _world.Get<ChestComponent>(chest);
                if (component.roomIndex == room)
                {
                    component.chestActor.Show();
                }
            }
        }

        if (_touched.Count == 0)
        {
            return;
        }

        _world.Get<CameraSwitchFlag>(_world.NewEntity()).virtualCameraName = VirtualCameraName.Chest;
        Menu.GetController<InGameController>()?.ShowRestartButton(false).ShowProgressBar(false);
        Menu.GetController<HealthBarController>()?.view?.Hide();
        Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false).Reset();
        EngineLog.Log("OpenChest");

        Open(_world.Get<ChestComponent>(_touched[0]).chestActor);
    }

    // Apart from Run, so the callbacks' captures are made only when a chest opens, never on an ordinary frame.
    private void Open(ChestActor actor) => actor.Open(() => Menu.GetController<HorizontalAbilitiesController>()?
        .SetPerkPlace(PerkPlace.Chest)
        .SetActionOnHide(() => HideChest(actor))
        .Show());

    /// <summary>The chooser closed over this chest: it shrinks away and the camera goes back to the game.</summary>
    public void HideChest(ChestActor aChestActor)
    {
        aChestActor.Hide(false);
        _world.Get<CameraSwitchFlag>(_world.NewEntity()).virtualCameraName = VirtualCameraName.Game;
    }
}
