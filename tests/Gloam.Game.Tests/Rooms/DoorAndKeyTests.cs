/*
 * Checks how keys are picked up, carried, dropped and spent on locked doors. The first class hands
 * a collider straight to the OnTriggerEnter of a key or door, runs the systems so that the touch
 * takes effect, then reads the actors and Round.key, the one slot that keys and doors share. The
 * second class follows the same path on the headless host, where moving the key and then the door
 * onto the hero has to produce the touches.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Keys and locked doors in a bare world: pick-ups, drops, matches and the touches that count.</summary>
public sealed class DoorAndKeyTests() : EnemyWorldTest(new DoorAndKeySystem())
{
    [Theory]
    [InlineData(1, 1, Tags.Player, true)]
    [InlineData(2, 1, Tags.Player, false)] // another number
    [InlineData(0, 1, Tags.Player, false)] // no key at all
    [InlineData(1, 1, Tags.Enemy, false)] // only the hero opens doors
    public void A_door_opens_only_to_the_hero_with_its_key(int keyId, int doorId, string tag, bool opens)
    {
        var (door, actions) = Door(doorId);
        // With id 0 no key is made, so the round holds null and the hero's touch must count as
        // locked.
        var key = keyId > 0 ? Key(keyId) : null;
        // The key is put in the slot directly, so these rows test the door alone and not the
        // pick-up.
        Round.key = key;

        door.OnTriggerEnter(Body(tag));
        Systems.Run();

        Assert.Equal(opens, door.isOpened);
        Assert.Equal(opens, !door.doorTrigger!.Enabled);
        Assert.Equal(opens, !door.navigationPointActor!.Enabled);
        // Opening uses the key up, while a refusal leaves it: key 2 at door 1 is still the round's
        // key afterwards.
        Assert.Equal(opens ? null : key, Round.key);
        // Joining the calls also catches a doubled one, since two refusals would read
        // "locked,locked". An enemy's touch must make no call, not even the locked one.
        Assert.Equal(tag == Tags.Player ? (opens ? "open" : "locked") : "", string.Join(",", actions.Calls));
    }

    [Fact]
    public void An_open_door_ignores_later_touches_and_a_door_without_post_actions_opens_the_same()
    {
        var (door, _) = Door(1, postActions: false);
        Round.key = Key(1);
        door.OnTriggerEnter(Body(Tags.Player));
        Systems.Run();
        Assert.True(door.isOpened);

        // A second matching key shows whether the later touch does anything: a door that handled
        // it would take this key out of the round as well.
        var other = Key(1);
        Round.key = other;
        door.OnTriggerEnter(Body(Tags.Player));
        Systems.Run();
        Assert.Same(other, Round.key);
    }

    [Fact]
    public void The_heros_touch_is_not_hidden_by_a_guard_entering_in_the_same_frame()
    {
        var (door, _) = Door(3);
        Round.key = Key(3);
        door.OnTriggerEnter(Body(Tags.Player));
        // The guard enters last and both touches wait for the same run, so a door that kept only
        // its latest touch would stay shut here.
        door.OnTriggerEnter(Body(Tags.Enemy));
        Systems.Run();
        Assert.True(door.isOpened);
    }

    [Fact]
    public void A_key_picked_up_floats_with_the_hero_a_dropped_one_still_opens_and_can_be_picked_up_again()
    {
        var key = Key(5);
        var hero = Body(Tags.Player);
        hero.Transform.Position = new Vector3(2f, 0f, 3f);

        key.OnTriggerEnter(hero);
        Systems.Run();
        Assert.True(key.hasAnOwner);
        Assert.Same(key, Round.key);
        Assert.False(key.navigationPointActor!.Enabled);

        hero.Transform.Position = new Vector3(4f, 0f, 3f);
        // The carried key moves only when the systems run, so the hero's new position needs
        // another run before the key is compared with it.
        Systems.Run();
        Assert.Equal(new Vector3(4f, 0f, 3f) + key.offset, key.Transform.Position);

        // The hero falls: the key drops a metre over where the hero was, and stays the round's key.
        hero.GameObject.SetActive(false);
        Systems.Run();
        Assert.False(key.hasAnOwner);
        Assert.Equal(new Vector3(4f, 1f, 3f), key.Transform.Position);
        Assert.Same(key, Round.key);
        Assert.False(key.navigationPointActor.Enabled);

        var (door, _) = Door(5);
        // This is a new body with the hero's tag, and the key has no owner by now. The door opens
        // because the key is still in Round.key; being carried is not required.
        door.OnTriggerEnter(Body(Tags.Player));
        Systems.Run();
        Assert.True(door.isOpened);
        Assert.Null(Round.key);

        // Its fade-out ends: the key goes.
        key.OnFadeOut();
        // The end of the fade is reported by hand; after one run of the systems and one host frame
        // the key's object must be gone.
        Systems.Run();
        Host.RunFrame();
        Assert.True(key.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_key_becomes_the_carried_one()
    {
        var hero = Body(Tags.Player);
        var first = Key(1);
        var second = Key(2);
        first.OnTriggerEnter(hero);
        Systems.Run();
        second.OnTriggerEnter(hero);
        Systems.Run();
        Assert.Same(second, Round.key);
        Assert.True(first.hasAnOwner); // it floats on, but opens nothing any more
    }

    /// <summary>
    /// The tag is what tells the hero from a guard, and the collider is what OnTriggerEnter takes.
    /// </summary>
    private static Collider Body(string tag)
    {
        var body = new GameObject(tag) { Tag = tag };
        return body.AddComponent<CapsuleCollider>();
    }

    /// <summary>
    /// The id and guide point are set before Init. A plain Room serves as the guide point, because
    /// the tests only read whether it is enabled.
    /// </summary>
    private KeyActor Key(int id)
    {
        var obj = new GameObject("Key " + id);
        var point = new GameObject("Key Point").AddComponent<Room>();
        var key = obj.AddComponent<KeyActor>();
        key.id = id;
        key.navigationPointActor = point;
        key.Init(World);
        return key;
    }

    /// <summary>
    /// The recorder sits on the door's own object, where the door finds it, and is added before the
    /// door. With postActions false it goes on a separate object, so the door has no action to run.
    /// </summary>
    private (LockedDoorActor Door, Recorder Actions) Door(int id, bool postActions = true)
    {
        var obj = new GameObject("Door " + id);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var recorder = postActions ? obj.AddComponent<Recorder>() : new GameObject("none").AddComponent<Recorder>();
        var door = obj.AddComponent<LockedDoorActor>();
        door.id = id;
        door.navigationPointActor = new GameObject("Door Point").AddComponent<Room>();
        door.Init(World);
        return (door, recorder);
    }

    /// <summary>
    /// Keeps the door's calls in order, so that a test can tell an opening from a refusal and count
    /// both.
    /// </summary>
    public sealed class Recorder : Component, IDoorActionExecutable
    {
        public List<string> Calls { get; } = [];

        public void LockedAction() => Calls.Add("locked");

        public void OpenAction() => Calls.Add("open");
    }
}

/// <summary>Level01's key and force gate brought to the hero in room 1.</summary>
public sealed class DoorAndKeyGameTests : Hero.HeroTest
{
    [Fact]
    public void The_hero_picks_the_key_up_walks_into_its_gate_and_the_gate_opens_and_the_key_fades_out()
    {
        var key = Find<KeyActor>().Single();
        var door = Find<LockedDoorActor>().Single();
        var blocker = Find<ForceGatePostAction>().Single().colliderObject!;

        // Each leads the guide arrow until it has done its part: the key (3) before its door (2) and the doorway (1).
        var keyGuide = Assert.IsType<Gloam.Characters.NavigationPointActor>(key.navigationPointActor);
        var doorGuide = Assert.IsType<Gloam.Characters.NavigationPointActor>(door.navigationPointActor);
        Assert.True(keyGuide.priority > doorGuide.priority && doorGuide.priority > 1);
        Assert.True(keyGuide.Enabled && doorGuide.Enabled);

        // Only the position is set; the touch itself has to come from the running game, unlike in
        // the bare-world tests.
        key.Transform.Position = Hero.Transform.Position;
        Assert.True(Host.RunUntil(() => Round.key == key, 30), "the key was not picked up");
        // The slot is filled on pick-up, and two more frames let the key reach its place at the
        // hero's offset before the exact comparison.
        Host.RunFrames(2);
        Assert.Equal(Hero.Transform.Position + key.offset, key.Transform.Position);
        Assert.False(keyGuide.Enabled);

        door.Transform.Position = Hero.Transform.Position;
        Assert.True(Host.RunUntil(() => door.isOpened, 30), "the gate did not open");
        Assert.False(blocker.ActiveSelf);
        Assert.False(doorGuide.Enabled);
        Assert.Null(Round.key);
        // The door empties Round.key at once, but the key's object lives on until its fade ends,
        // hence a second and longer wait.
        Assert.True(Host.RunUntil(() => key.GameObject.IsDestroyed, 60), "the used key never went");
        Assert.Empty(Errors);
    }
}
