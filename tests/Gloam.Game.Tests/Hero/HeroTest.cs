using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.Hero;

/// <summary>The real game brought to stealth play in the first room of Level01, with its hero spawned.</summary>
public abstract class HeroTest : GameTest
{
    protected HeroTest()
    {
        Assert.True(App.GameBoot.StartGame());
        Host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        var middle = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f);
        var stick = Menu.GetController<TouchStickController>()!.view!.GameObject;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown && UiSystem.Current.HitTest(middle)?.GameObject == stick, 600), "the lobby never showed");
        Host.Tap(middle);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode, 600), "play never started");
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
}
