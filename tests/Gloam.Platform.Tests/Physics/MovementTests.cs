/*
 * Checks how a CharacterController moves against walls, steps and props, and how rigid bodies
 * react to gravity, impulses and pushes. Hero and Prop build the actors, and the tests then call
 * Move directly or let the host run physics for a while. HitLog and Pusher sit on the hero and
 * receive the hits its moves cause. The scene has no ground box, yet the tests expect things to
 * come to rest on a floor at y = 0.
 */
using System.Numerics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Physics;

/// <summary>The hero's controller and the physical props, in a corner made of two walls (x = 5 and z = 5).</summary>
public sealed class MovementTests : HostTest
{
    /// <summary>
    /// xUnit creates a new instance per test, so both walls stand before each one starts. The boxes
    /// are 1 thick and centred at 5.5, which puts their inner faces at 5.
    /// </summary>
    public MovementTests()
    {
        QueryTests.Box("east wall", new Vector3(5.5f, 1f, 0f), new Vector3(1f, 2f, 20f), layer: 9);
        QueryTests.Box("north wall", new Vector3(0f, 1f, 5.5f), new Vector3(20f, 2f, 1f), layer: 9);
    }

    [Fact]
    public void The_controller_slides_along_a_wall_and_stops_in_the_corner()
    {
        var hero = Hero(new Vector3(3f, 0f, 0f));
        var hits = hero.GameObject.AddComponent<HitLog>();

        // Diagonally into the east wall: x is held at the wall, z keeps going.
        for (var i = 0; i < 10; i++)
        {
            // Five moves bring x from 3 to 4.5, where the hero's radius of 0.5 meets the wall. The
            // other five press against it while z still gains 0.1 a move, ending at 1.
            hero.Move(new Vector3(0.3f, 0f, 0.1f));
        }

        Assert.Equal(4.5f, hero.Transform.Position.X, 2);
        Assert.Equal(1f, hero.Transform.Position.Z, 2);
        Assert.True((hero.CollisionFlags & CollisionFlags.Sides) != 0);
        var wallHit = hits.Hits.First(h => h.Collider.Name == "east wall");
        Assert.Equal(-Vector3.UnitX, wallHit.Normal);
        // This is the direction asked for, not the slide that came of it: (0.3, 0, 0.1) divided by
        // its length of 0.316.
        Assert.Equal(new Vector3(0.949f, 0f, 0.316f), Round(wallHit.MoveDirection));

        // On into the corner: both walls hold it.
        for (var i = 0; i < 60; i++)
        {
            // z needs 35 moves from 1 to 4.5, so the remaining ones push into the corner.
            hero.Move(new Vector3(0.1f, 0f, 0.1f));
        }

        Assert.Equal(new Vector3(4.5f, 0f, 4.5f), Round(hero.Transform.Position, 2));
        var before = hero.Transform.Position;
        hero.Move(new Vector3(0.1f, 0f, 0.1f));
        // Compared without rounding: a blocked move must not shift the hero even slightly.
        Assert.Equal(before, hero.Transform.Position);
    }

    [Fact]
    public void Gravity_added_to_a_move_keeps_the_controller_on_the_floor_with_no_measured_speed()
    {
        var hero = Hero(new Vector3(0f, 0f, 0f));
        Host.RunFrame();
        // Gravity is passed as a plain displacement. The floor takes up all of it, so both
        // position and measured velocity stay zero.
        hero.Move(Gloam.Platform.Physics.Physics.Gravity);
        Assert.True(hero.IsGrounded);
        Assert.Equal(0f, hero.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, hero.Velocity);

        hero.Move(new Vector3(0f, 1f, 0f) + new Vector3(0.1f, 0f, 0f));
        Assert.False(hero.IsGrounded);
        Assert.Equal(1f, hero.Transform.Position.Y, 4);
        hero.Move(Gloam.Platform.Physics.Physics.Gravity);
        Assert.Equal(0f, hero.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_controller_steps_onto_a_low_slab_and_is_blocked_by_a_high_one()
    {
        QueryTests.Box("slab", new Vector3(-3f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f), layer: 0);
        QueryTests.Box("crate", new Vector3(-3f, 0.5f, -4f), new Vector3(2f, 1f, 2f), layer: 0);
        var hero = Hero(new Vector3(0f, 0f, 0f));
        for (var i = 0; i < 30; i++)
        {
            // The downward part holds the hero to the ground, so a final height of 0.2, the top of
            // the slab, means it really stands on it.
            hero.Move(new Vector3(-0.1f, -0.5f, 0f));
        }

        Assert.Equal(0.2f, hero.Transform.Position.Y, 3);

        var other = Hero(new Vector3(-3f, 0f, -1.5f));
        for (var i = 0; i < 20; i++)
        {
            other.Move(new Vector3(0f, -0.5f, -0.1f));
        }

        // The crate's near face is at z = -3, so the hero with radius 0.5 stops at -2.5 after
        // about 10 of the 20 moves, and stays on the floor.
        Assert.Equal(-2.5f, other.Transform.Position.Z, 2);
        Assert.Equal(0f, other.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_hit_body_reports_itself_so_the_caller_can_push_it_and_a_kinematic_one_is_not_moved()
    {
        var prop = Prop(new Vector3(2f, 2f, -3f), kinematic: false);
        Host.RunSeconds(1f);
        Assert.Equal(0.5f, prop.Transform.Position.Y, 2);
        Assert.True(prop.IsGrounded);

        var hero = Hero(new Vector3(0f, 0f, -3f));
        var pusher = hero.GameObject.AddComponent<Pusher>();
        // The gap is 1 unit, about 10 moves. The loop ends at the first push, so the velocity is
        // read before a physics step can change it.
        for (var i = 0; i < 20 && pusher.Pushed == 0; i++)
        {
            hero.Move(new Vector3(0.1f, 0f, 0f));
        }

        Assert.Equal(1, pusher.Pushed);
        // A move straight along x has direction (1, 0, 0), which times 8 gives 8.
        Assert.Equal(8f, prop.Velocity.X, 3);
        Host.RunSeconds(3f);
        Assert.True(prop.Transform.Position.X > 3.5f);
        Assert.True(prop.Transform.Position.X < 5f, "the wall stops it");
        Assert.Equal(Vector3.Zero, prop.Velocity);

        var fixedProp = Prop(new Vector3(-2f, 0.5f, -3f), kinematic: true);
        fixedProp.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
        Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(-2f, 0.5f, -3f), fixedProp.Transform.Position);
    }

    [Fact]
    public void A_floating_body_falls_once_gravity_is_turned_on_and_a_kick_spins_it()
    {
        var prop = Prop(new Vector3(0f, 3f, 0f), kinematic: false);
        // Turned off before any step has run, so the prop has not begun to fall.
        prop.UseGravity = false;
        Host.RunSeconds(0.5f);
        Assert.Equal(3f, prop.Transform.Position.Y, 3);

        prop.UseGravity = true;
        prop.AddForce(Vector3.Normalize(new Vector3(1f, 0.2f, 0f)) * 5f, ForceMode.Impulse);
        prop.AddTorque(new Vector3(1f, 0.2f, 0f) * 12f, ForceMode.Impulse);
        // The torque impulse has a length of about 12.24, and the resulting spin is expected to be
        // held at the limit.
        Assert.Equal(Rigidbody.MaxAngularSpeed, prop.AngularVelocity.Length(), 3);
        Host.RunSeconds(3f);
        Assert.True(prop.Transform.Position.X > 1f);
        Assert.True(prop.Transform.Position.Y < 1.5f);
        Assert.True(prop.IsGrounded);
    }

    /// <summary>
    /// Height 2 with the centre at 1 puts the feet at the transform's position, so y = 0 means
    /// standing on the floor.
    /// </summary>
    private static CharacterController Hero(Vector3 position)
    {
        var go = new GameObject("hero") { Tag = Tags.Player, Layer = 6 };
        go.Transform.Position = position;
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.5f;
        controller.Height = 2f;
        controller.Center = new Vector3(0f, 1f, 0f);
        return controller;
    }

    private static Rigidbody Prop(Vector3 position, bool kinematic)
    {
        var go = new GameObject("prop");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    private static Vector3 Round(Vector3 v, int digits = 3) =>
        new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits), MathF.Round(v.Z, digits));

    private sealed class HitLog : Component, IControllerHitListener
    {
        public List<ControllerColliderHit> Hits { get; } = [];

        public void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    /// <summary>The hero's push rule: a touched dynamic body gets 8 times the sideways move direction as velocity.</summary>
    private sealed class Pusher : Component, IControllerHitListener
    {
        public int Pushed { get; private set; }

        public void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // The pattern passes over hits without a body, such as walls, and kinematic bodies;
            // neither counts as pushed.
            if (hit.Rigidbody is { IsKinematic: false } body)
            {
                // Replaces the velocity instead of adding to it, and drops the vertical part so
                // that a move with gravity in it does not drive the prop down.
                body.Velocity = new Vector3(hit.MoveDirection.X * 8f, 0f, hit.MoveDirection.Z * 8f);
                Pushed++;
            }
        }
    }
}
