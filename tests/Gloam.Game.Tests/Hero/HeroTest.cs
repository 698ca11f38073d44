using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Hosting;
using Gloam.Platform.Ui;
using Gloam.Rooms;
using Gloam.Screens;

namespace Gloam.Game.Tests.Hero;

/// <summary>The real game brought to stealth play with its hero spawned: the first room of Level01, or a level and room of the save record.</summary>
public abstract class HeroTest : GameTest
{
    protected HeroTest()
        : this(new RuntimeOptions { DevMode = false }, null)
    {
    }

    /// <summary>Play starts in the level at <paramref name="levelIndex"/> of the level list, at the save point room not above <paramref name="roomIndex"/>.</summary>
    protected HeroTest(int levelIndex, int roomIndex)
        : this(new RuntimeOptions { DevMode = false }, null, levelIndex, roomIndex)
    {
    }

    /// <summary>
    /// The game on a host of these options; <paramref name="inLobby"/> runs while the lobby waits for its touch.
    /// Where the level-start perk chooser opens (always in developer mode), its offer is confirmed.
    /// </summary>
    protected HeroTest(RuntimeOptions options, Action? inLobby, int levelIndex = 0, int roomIndex = 0)
        : base(options)
    {
        if (levelIndex != 0 || roomIndex != 0)
        {
            var box = SaveBoxLoader.Load(Store);
            box.levelIndex = levelIndex;
            box.roomIndex = roomIndex;
            SaveBoxLoader.Write(Store, box);
        }

        Assert.True(App.GameBoot.StartGame());
        Host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        var middle = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f);
        var stick = Menu.GetController<TouchStickController>()!.view!.GameObject;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown && UiSystem.Current.HitTest(middle)?.GameObject == stick, 600), "the lobby never showed");
        inLobby?.Invoke();
        Host.Tap(middle);
        var chooser = Menu.GetController<HorizontalAbilitiesController>()!;
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode || chooser.view is { IsShown: true }, 600), "play never started");
        if (chooser.view is { IsShown: true })
        {
            Meta.ChooserSteps.TakeFirstReel(Host);
            Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode, 600), "play never started after the perks");
        }

        Host.RunFrames(2);
    }

    protected static EcsWorld World => Engine.World!;

    protected static ref RoundData Round => ref Engine.Instance!.GetService<SharedData>()!.roundData;

    protected static EcsEntity HeroEntity => Engine.Instance!.playerEntity;

    protected static PlayerActor Hero => (PlayerActor)World.Get<BaseComponent>(HeroEntity).actor;

    protected static T System<T>()
        where T : class, IEcsSystem
    {
        foreach (var list in new[] { Engine.Instance!.UpdateSystems!, Engine.Instance.FixedSystems! })
        {
            foreach (var system in list.Systems)
            {
                if (system is T match)
                {
                    return match;
                }
            }
        }

        throw new InvalidOperationException(typeof(T).Name + " is not in the world's lists");
    }

    protected static List<EcsEntity> Entities<T>()
        where T : struct
    {
        var list = new List<EcsEntity>();
        foreach (var entity in World.Filter<T>().End())
        {
            list.Add(entity);
        }

        return list;
    }

    protected static List<T> Find<T>()
        where T : class
    {
        var list = new List<T>();
        Platform.Scenes.GameObject.FindObjectsOfType(list);
        return list;
    }

    /// <summary>Runs frames until a new hero replaced <paramref name="previous"/>.</summary>
    protected void RunUntilRespawned(EcsEntity previous) =>
        Assert.True(Host.RunUntil(() => HeroEntity != previous && World.IsAlive(HeroEntity), 120), "no new hero came");

    /// <summary>Every enemy of the room is gone, and its last death is told to the level.</summary>
    protected static void ClearRoom(int room)
    {
        foreach (var entity in Entities<CharacterRoomComponent>())
        {
            if (World.Get<CharacterRoomComponent>(entity).value == room)
            {
                World.Del<CharacterRoomComponent>(entity);
            }
        }

        World.Get<LevelEnemyKilledFlag>(World.NewEntity()).roomIndex = room;
    }

    /// <summary>The hero is put on the room's lit point; the trigger sees it in the next physics step, and the walk out takes the hero's input unless <paramref name="walkOut"/> is false.</summary>
    protected void TakePoint(int room, bool walkOut = true)
    {
        TransitionPointActor? point = null;
        foreach (var entity in Entities<TransitionPointComponent>())
        {
            ref var component = ref World.Get<TransitionPointComponent>(entity);
            if (component.roomIndex == room)
            {
                point = component.actor;
            }
        }

        Assert.NotNull(point);
        Assert.True(point.boxCollider!.Enabled, "the point was not lit");
        Hero.Transform.Position = point.Transform.Position;
        Assert.True(!walkOut || Host.RunUntil(() => World.Has<CharacterDisableInputFlag>(HeroEntity), 30), "the point was never taken");
    }
}
