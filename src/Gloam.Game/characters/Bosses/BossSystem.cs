using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// The boss's cut-scene when play starts in its room (the boss camera, its name, play again), and the end of the
/// level when it dies: every enemy left goes without a kill, the round is won, the next boss comes, and the level
/// completes two seconds later.
/// </summary>
public sealed class BossSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Seconds from the room's start to the boss camera.</summary>
    public const float BOSS_SHOW_DELAY = 0.5f;

    /// <summary>Seconds from the room's start to the boss's name.</summary>
    public const float BossNameDelay = 1.5f;

    /// <summary>Seconds from the boss's end to the level's completion.</summary>
    public const float CompleteDelay = 2f;

    public const int BossNameFontSize = 120;

    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration _gameConfiguration = null!;
    private readonly SharedData _sharedData = null!;

    /// <summary>The catalogue of the bosses; none in a bare world (the next boss is not moved on).</summary>
    private readonly BossesLibrary? _bossesLibrary = null;

    private EcsFilter _roomsStarted = null!;
    private EcsFilter _bossesKilled = null!;
    private EcsFilter _bosses = null!;
    private EcsFilter _enemies = null!;

    public void Init()
    {
        _roomsStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _bossesKilled = _world.Filter<BossKilledFlag>().End();
        _bosses = _world.Filter<CharacterRoomComponent>().Inc<CharacterBossComponent>().Inc<BaseComponent>().End();
        _enemies = _world.Filter<BaseComponent>().Inc<CharacterEnemyTag>().End();
    }

    public void Run()
    {
        ShowBossCutScene();
        CompleteLevel();
    }

    private void ShowBossCutScene()
    {
        if (_roomsStarted.Count == 0)
        {
            return;
        }

        var room = _world.Get<LevelRoomStartedFlag>(_roomsStarted[0]).roomIndex;
        foreach (var entity in _bosses)
        {
            if (_world.Get<CharacterRoomComponent>(entity).value != room)
            {
                continue;
            }

            var boss = _world.Get<CharacterBossComponent>(entity).bossData;
            _sharedData.roundData.bossData = boss;
            ref var target = ref _world.Get<CameraUpdateTargetFlag>(_world.NewEntity());
            target.virtualCameraName = VirtualCameraName.Boss;
            target.targetTransform = _world.Get<BaseComponent>(entity).transform;

            ScheduleBossCamera(_world, _gameConfiguration.bossShowTime);
            ScheduleName(boss);
        }
    }

    // The delayed steps live in methods of their own: a lambda's captures in Run's methods would be allocated every frame.
    private static void ScheduleBossCamera(EcsWorld world, float showTime) =>
        FrameworkEngine.Instance.Delay(BOSS_SHOW_DELAY, () =>
        {
            if (!world.IsAlive())
            {
                return;
            }

            SetStick(false);
            world.Get<CameraSwitchFlag>(world.NewEntity()).virtualCameraName = VirtualCameraName.Boss;
            FrameworkEngine.Instance.Delay(showTime, () =>
            {
                if (!world.IsAlive())
                {
                    return;
                }

                world.Get<CameraSwitchFlag>(world.NewEntity()).virtualCameraName = VirtualCameraName.GameStealth;
                SetStick(true);
            });
        });

    private static void ScheduleName(BossData boss) => FrameworkEngine.Instance.Delay(BossNameDelay, () => ShowName(boss));

    private static void ScheduleLevelCompleted(EcsWorld world) =>
        FrameworkEngine.Instance.Delay(CompleteDelay, () =>
        {
            if (world.IsAlive())
            {
                world.Get<GameCycleSetStateFlag>(world.NewEntity()).gameState = GameState.LevelCompleted;
            }
        });

    /// <summary>The boss's name over the top of the screen in its colour, outlined in black; the notice's other settings stay.</summary>
    private static void ShowName(BossData boss)
    {
        Menu.GetController<PopupNotifyController>()?
            .SetDescription(boss.bossName)
            .SetAnchor(Anchors.TopCenter)
            .FontSize(BossNameFontSize)
            .SetColor(boss.bossColor)
            .SetEffectStyle(LabelEffect.Outline8)
            .SetEffectColor(Color.Black)
            .SetGradientColors(default, default)
            .Show();
    }

    private void CompleteLevel()
    {
        if (_bossesKilled.Count == 0)
        {
            return;
        }

        // Every enemy left in the level goes, counted as no kill; its bars go with it at once.
        foreach (var entity in _enemies)
        {
            ReleaseBars(entity);
            _world.Get<BaseComponent>(entity).actor.SelfDestroy(0f);
        }

        SetStick(false);
        _world.DestroyEntity(_bossesKilled[0]);

        var box = SaveBoxLoader.Load();
        box.roomIndex = 0;
        SaveBoxLoader.Write(box);
        EngineLog.Log("BossSystem CompleteLevel: RESET ROOM INDEX saveBox.roomIndex = " + box.roomIndex);

        _sharedData.roundData.isPlayerWin = true;
        _sharedData.roundData.isBossKilled = true;
        _bossesLibrary?.BossKilled();
        EngineLog.Log("BossSystem: CompleteLevel");
        _world.Get<LevelCompletedFlag>(_world.NewEntity());

        ScheduleLevelCompleted(_world);
    }

    private void ReleaseBars(EcsEntity entity)
    {
        if (_world.Has<CharacterHealthComponent>(entity))
        {
            ref var health = ref _world.Get<CharacterHealthComponent>(entity);
            health.healthBarController?.ReleaseBar(health.healthBarIndex);
            health.healthBarController = null;
        }

        if (_world.Has<CharacterAttackComponent>(entity))
        {
            ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
            attack.progressBarController?.ReleaseBar(attack.progressBarIndex);
            attack.progressBarController = null;
        }
    }

    private static void SetStick(bool on) => Menu.GetController<TouchStickController>()?.SetEnable(on).SetVisible(on).Reset();
}
