/*
 * Runs ChestSystem in a small world of its own, next to real ChestActor components on scene
 * objects. A test starts from LoadedLevel, which creates the chests before raising the init flag
 * that hides them. It then raises a flag entity or calls a chest's trigger handler, runs the
 * systems once, and judges the result by the chest's scale, its collider and the "OpenChest" log
 * lines.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>The chest system over real chest actors in a bare world: hidden at load, shown by their room, opened once.</summary>
public sealed class ChestTests : GameTest
{
    private readonly EcsWorld _world = new();
    private readonly EcsSystems _systems;
    private readonly GameObject _hero;

    public ChestTests()
    {
        _systems = new EcsSystems(_world);
        _systems.Add(new ChestSystem());
        // The removers come after ChestSystem so that a flag is seen by it once and gone before
        // the next run; the other way round it would be removed unseen.
        App.WorldOrder.AddOneFrameRemovers(_systems);
        _systems.Init();
        _hero = new GameObject("Hero");
        _hero.Tag = Tags.Player;
        _hero.AddComponent<SphereCollider>();
    }

    public override void Dispose()
    {
        _systems.Destroy();
        _world.Destroy();
        base.Dispose();
    }

    private ChestActor Chest(int room)
    {
        var parent = new GameObject("Room " + room).AddComponent<Room>();
        parent.roomIndex = room;
        var go = GameObject.Create("Chest", parent.Transform);
        ChestActor chest;
        // Waking is held back until both components are attached, so the chest wakes with its
        // collider already beside it.
        using (Host.Runtime.Components.SuspendWake())
        {
            go.AddComponent<BoxCollider>().IsTrigger = true;
            chest = go.AddComponent<ChestActor>();
        }

        chest.Init(_world);
        return chest;
    }

    private void Raise<T>(Action<EcsWorld, EcsEntity>? set = null)
        where T : struct
    {
        var e = _world.NewEntity();
        // Get on a fresh entity is what adds the component, so this line is needed even when no
        // set action follows.
        _world.Get<T>(e);
        set?.Invoke(_world, e);
    }

    private int Opens() => Lines.Count(l => l.Text == "OpenChest");

    private (ChestActor Two, ChestActor Three) LoadedLevel()
    {
        var two = Chest(2);
        var three = Chest(3);
        Host.RunFrames(1);
        Raise<GameInitFlag>();
        _systems.Run();
        return (two, three);
    }

    [Fact]
    public void Chests_are_hidden_at_load_and_shown_only_when_their_room_is_cleared()
    {
        var (two, three) = LoadedLevel();
        Assert.All(new[] { two, three }, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        Assert.All(new[] { two, three }, c => Assert.False(c.col!.Enabled));

        Raise<LevelRoomCompletedFlag>((w, e) => w.Get<LevelRoomCompletedFlag>(e).roomIndex = 2);
        _systems.Run();
        Assert.Equal(Vector3.One, two.Transform.LocalScale);
        Assert.True(two.col!.Enabled);
        Assert.Equal(Vector3.Zero, three.Transform.LocalScale);
    }

    [Fact]
    public void A_chest_opens_once_at_the_heros_touch_and_shrinks_away_after_the_choice()
    {
        var (two, _) = LoadedLevel();
        two.Show();
        // The crate carries no player tag, so its touch opens nothing.
        two.OnTriggerEnter(new GameObject("Crate").AddComponent<BoxCollider>());
        _systems.Run();
        Assert.Equal(0, Opens());

        two.OnTriggerEnter(_hero.GetComponent<SphereCollider>()!);
        _systems.Run();
        two.OnTriggerEnter(_hero.GetComponent<SphereCollider>()!);
        _systems.Run();
        Assert.Equal(1, Opens());
        Assert.True(two.opened);

        _systems.Systems.OfType<ChestSystem>().Single().HideChest(two);
        Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, two.Transform.LocalScale);
        // Unlike at load, the collider stays on here; only the scale goes to zero.
        Assert.True(two.col!.Enabled);
    }

    [Fact]
    public void Of_two_chests_touched_in_one_frame_the_second_waits_for_its_next_touch()
    {
        var (two, three) = LoadedLevel();
        two.Show();
        three.Show();
        var touch = _hero.GetComponent<SphereCollider>()!;
        two.OnTriggerEnter(touch);
        three.OnTriggerEnter(touch);
        _systems.Run();
        Assert.Equal(1, Opens());
        // Exactly one is open, but which one is left free, so the next lines pick the other by its
        // mark.
        Assert.True(two.opened ^ three.opened);

        var waiting = two.opened ? three : two;
        waiting.OnTriggerEnter(touch);
        _systems.Run();
        Assert.Equal(2, Opens());
        Assert.True(waiting.opened);
    }
}
