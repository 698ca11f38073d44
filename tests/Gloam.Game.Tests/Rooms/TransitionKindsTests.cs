/*
 * Plays transitions on a real hero entity and checks when each one calls back and in which order
 * its hooks fire. Kind builds a transition with its target point, a test fills in the moving part
 * or the rope end, and DOTransition starts it with a direction. Run then advances the host to just
 * short of the expected moment and just past it. Callbacks write to _events through Note, and
 * Hooks writes to the same list once a test has handed it over, so a single comparison covers the
 * order of both.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>The transition kinds played on the real hero in room 1 of Level01.</summary>
public sealed class TransitionKindsTests : HeroTest
{
    private readonly List<string> _events = [];

    [Fact]
    public void A_walk_of_6_m_at_speed_4_lasts_one_and_a_half_seconds_and_calls_back_on_arrival()
    {
        // Get returns a reference into the component, so the assignment changes the hero's own
        // speed. It must come before DOTransition, as 6 m at 4 m/s gives the 1.5 s that the checks
        // rest on.
        World.Get<CharacterMoveSpeedComponent>(HeroEntity).value = 4f;
        var walk = Kind<TransitionMoveBase>(Hero.Transform.Position + new Vector3(6f, 0f, 0f));
        walk.DOTransition(TransitionBase.Direction.Enter, () => Note("callback"));

        Assert.True(World.Has<CharacterDisableInputFlag>(HeroEntity));
        Run(1.4f);
        Assert.Empty(_events);
        // 1.4 s was short of the 1.5 s walk and 1.55 s in total is past it, so the callback is
        // pinned to that gap.
        Run(0.15f);
        Assert.Equal(["callback"], _events);
        Assert.Equal(walk.targetPoint!.Position.X, Hero.Transform.Position.X, 2);
    }

    [Fact]
    public void A_ride_calls_back_on_arrival_before_its_first_point_is_reached_while_the_part_still_moves()
    {
        var ride = Kind<Hooks>(Hero.Transform.Position);
        ride.Notes = _events;
        var part = new GameObject("Car").Transform;
        ride.movePart = part;
        ride.moveDistance = new Vector3(0f, -4f, 0f);
        ride.moveDuration = 2f;
        // The height is read when the callback runs, not when it is passed in. The text "callback
        // 0" therefore proves that the part had not yet moved at that moment.
        ride.DOTransition(TransitionBase.Direction.Enter, () => Note("callback " + part.Position.Y));
        Run(0.1f);

        Assert.Equal(["BeforeMoveToFirstPoint", "callback 0", "FirstPointReached"], _events);
        // This makes 2.1 s in all, just past the move duration of 2 s.
        Run(2f);
        Assert.Equal("FirstPointLeaved", _events[^1]);
        Assert.Equal(-4f, part.Position.Y, 3);
    }

    [Fact]
    public void An_arrival_starts_one_move_short_and_calls_back_after_its_last_hook()
    {
        var ride = Kind<Hooks>(new Vector3(0f, 0f, 3f));
        ride.Notes = _events;
        var part = new GameObject("Car").Transform;
        part.Position = new Vector3(0f, 0f, 3f);
        ride.movePart = part;
        ride.moveDistance = new Vector3(0f, 4f, 0f);
        ride.moveDuration = 2f;

        // The hero arrives with its input still off from the ride away.
        World.Get<CharacterDisableInputFlag>(HeroEntity);
        ride.DOTransition(TransitionBase.Direction.Exit, () => Note("callback"));

        // No frame has run yet: DOTransition itself puts the part at 0 - 4 = -4 and the hero at
        // the target's Z.
        Assert.Equal(-4f, part.Position.Y, 3);
        Assert.Equal(3f, Hero.Transform.Position.Z, 2);
        Run(1.9f);
        Assert.Equal(["BeforeTeleportToSecondPoint"], _events);
        Run(0.2f);
        Assert.Equal(["BeforeTeleportToSecondPoint", "MoveToSecondPointCompleted", "callback"], _events);
        Assert.Equal(0f, part.Position.Y, 3);
        // The part climbs from -4 back to 0, while the hero ends one move distance above the
        // target: 0 + 4 = 4.
        Assert.Equal(4f, Hero.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_rope_of_30_m_takes_half_a_second_and_two_to_call_back()
    {
        var rope = Kind<TransitionRope>(Hero.Transform.Position);
        rope.ropeEnd = new GameObject("Rope End").Transform;
        rope.ropeEnd.Position = Hero.Transform.Position + new Vector3(0f, 0f, 30f);
        rope.DOTransition(TransitionBase.Direction.Exit, () => Note("callback"));

        // Half a second and two make 2.5 s, which lies between this 2.4 s and the 2.55 s reached
        // below.
        Run(2.4f);
        Assert.Empty(_events);
        Run(0.15f);
        Assert.Equal(["callback"], _events);
    }

    [Fact]
    public void A_truck_hides_the_hero_from_its_first_point_until_it_arrives()
    {
        var model = World.Get<CharacterMoveComponent>(HeroEntity).modelTransform.GameObject;
        var truck = Kind<TransitionTrack>(Hero.Transform.Position);
        truck.movePart = new GameObject("Truck").Transform;
        truck.moveDistance = new Vector3(0f, 0f, 5f);
        truck.moveDuration = 1f;
        truck.DOTransition(TransitionBase.Direction.Enter, null);
        Run(0.1f);
        Assert.False(model.ActiveSelf);

        // The same truck is used again with the model still hidden, so the arrival has to show it.
        // With a move of 1 s it is hidden at 0.5 s and back at 1.1 s.
        truck.DOTransition(TransitionBase.Direction.Exit, () => Note("callback"));
        Run(0.5f);
        Assert.False(model.ActiveSelf);
        Run(0.6f);
        Assert.Equal(["callback"], _events);
        Assert.True(model.ActiveSelf);
        Assert.Equal(truck.targetPoint!.Position.Z, Hero.Transform.Position.Z, 2);
    }

    [Fact]
    public void An_exit_portal_calls_back_after_the_turn_the_shake_the_shrink_and_half_a_second()
    {
        var portal = Kind<TransitionExitPortal>(Hero.Transform.Position);
        portal.DOTransition(TransitionBase.Direction.Enter, () => Note("callback"));

        // Turn 1 s, shake 1 s, shrink 0.2 s, then 0.5 s.
        Run(2.6f);
        // The steps add up to 2.7 s: 2.6 s is too early and 2.85 s is late enough.
        Assert.Empty(_events);
        Run(0.25f);
        Assert.Equal(["callback"], _events);
        // The hero is still shrunk to nothing when the callback has run; the portal does not
        // restore its scale.
        Assert.Equal(0f, Hero.Transform.LocalScale.X, 3);
    }

    private T Kind<T>(Vector3 target)
        where T : TransitionBase, new()
    {
        var go = new GameObject(typeof(T).Name);
        var kind = go.AddComponent<T>();
        // The target is an object of its own, so a test can move the hero without moving the place
        // it is heading for.
        kind.targetPoint = GameObject.Create("Target", null, target).Transform;
        kind.targetPoint.Position = target;
        return kind;
    }

    private void Note(string what) => _events.Add(what);

    private void Run(float seconds) => Host.RunSeconds(seconds);

    private sealed class Hooks : TransitionMoveBase
    {
        /// <summary>
        /// A test must replace this list with _events before DOTransition; otherwise the hooks fill
        /// a list that its assertions do not read.
        /// </summary>
        public List<string> Notes { get; set; } = [];

        protected override void BeforeMoveToFirstPoint() => Notes.Add(nameof(BeforeMoveToFirstPoint));

        protected override void FirstPointReached() => Notes.Add(nameof(FirstPointReached));

        protected override void FirstPointLeaved() => Notes.Add(nameof(FirstPointLeaved));

        protected override void BeforeTeleportToSecondPoint() => Notes.Add(nameof(BeforeTeleportToSecondPoint));

        protected override void MoveToSecondPointCompleted() => Notes.Add(nameof(MoveToSecondPointCompleted));
    }
}
