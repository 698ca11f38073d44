/*
 * Tests how crates break and barrels are pushed, first with hand-made objects and then with a
 * level's own. The bare tests call OnTriggerEnter themselves in place of the physics; the contact
 * is only noted there, and the next Systems.Run turns it into a blast or a kick. What follows over
 * time, such as falling pieces or a rolling barrel, needs the host to run as well. The Crate,
 * Barrel and Body helpers build the props and the tagged hitters, while the game test lets real
 * collisions do the same work.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Crates that shatter and barrels that are knocked away, in a bare world with the two props systems.</summary>
public sealed class PropTests() : EnemyWorldTest(new DestroyableObjectSystem(), new PushableObjectSystem())
{
    /// <summary>
    /// Lets the sound test read which clips were started, at what pitch and whether looped, without
    /// a real audio device.
    /// </summary>
    private NullAudioBackend Backend => (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.Bullet, true)]
    [InlineData(Tags.Hostage, false)]
    [InlineData(Tags.Untagged, false)]
    public void Only_the_hero_an_enemy_or_a_bullet_breaks_a_crate_and_a_dropped_contact_is_forgotten(string tag, bool breaks)
    {
        var (crate, pieces) = Crate(Vector3.Zero);
        crate.OnTriggerEnter(Body(tag, new Vector3(-1f, 0f, 0f)));
        Systems.Run();

        Assert.Equal(breaks, pieces.HasShattered);
        Assert.Equal(!breaks, crate.GameObject.ActiveSelf);
        Assert.Equal(!breaks, World.IsAlive(crate.entity));
        if (breaks)
        {
            return;
        }

        // The dropped contact does not come back by itself; the hero's later touch still breaks the crate.
        Systems.Run();
        Assert.False(pieces.HasShattered);
        crate.OnTriggerEnter(Body(Tags.Player, new Vector3(-1f, 0f, 0f)));
        Systems.Run();
        Assert.True(pieces.HasShattered);
    }

    [Fact]
    public void The_heros_touch_is_not_hidden_by_a_wall_touching_the_crate_in_the_same_frame()
    {
        var (crate, pieces) = Crate(Vector3.Zero);
        // The hero's contact comes first and the wall's second, so an actor that simply kept its
        // latest contact would lose the hero's before the system ran.
        crate.OnTriggerEnter(Body(Tags.Player, new Vector3(0f, 0f, -1f)));
        crate.OnTriggerEnter(Body(Tags.Untagged, new Vector3(1f, 0f, 0f)));
        Systems.Run();
        Assert.True(pieces.HasShattered);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)] // hitter to the left: the pieces fly right, a little up
    [InlineData(3f, 1.5f, 4f)]
    [InlineData(0f, 0f, 0f)] // hitter over the centre: straight up
    public void The_pieces_fly_away_from_the_hitter_flattened_and_lifted(float x, float y, float z)
    {
        var (crate, pieces) = Crate(new Vector3(0f, 0f, 0f));
        var hitter = new Vector3(x, y, z);
        crate.OnTriggerEnter(Body(Tags.Player, hitter));
        Systems.Run();

        // The crate stands at the origin, so the way out is minus the hitter's x and z, with the
        // height difference replaced by Lift. For the hitter at (3, 1.5, 4) that is (-3, Lift, -4)
        // before normalising: the 1.5 plays no part, and a more distant hitter gives a flatter
        // flight.
        var dir = Vector3.Normalize(new Vector3(-x, DestroyableObjectSystem.Lift, -z));
        if (x == 0f && z == 0f)
        {
            // With no sideways offset only Lift is left, which must be positive for the result to
            // be straight up and for the normalising to have a length to divide by.
            Assert.Equal(Vector3.UnitY, dir);
        }

        // Without this check a copy that gathered no bodies would pass, because the loop would
        // have nothing to test.
        Assert.NotEmpty(pieces.Rigidbodies);
        foreach (var body in pieces.Rigidbodies)
        {
            // The pieces are built kinematic, so this shows that the blast released them to the
            // physics.
            Assert.False(body.IsKinematic);
            var speed = body.Velocity.Length();
            // The force is drawn at random for the blast, so only its range can be checked, scaled
            // by the copy's multiplier; the small margin absorbs float rounding.
            Assert.InRange(speed, DestroyableObject.MinForce * pieces.forceMultiplier - 1e-3f, DestroyableObject.MaxForce * pieces.forceMultiplier + 1e-3f);
            Assert.True(Vector3.Distance(dir, body.Velocity / speed) < 1e-4f, $"a piece flew along {body.Velocity}, not {dir}");
            Assert.True(body.AngularVelocity.LengthSquared() > 0f);
        }
    }

    [Fact]
    public void The_copy_hides_at_its_first_frame_shows_at_the_blast_loses_its_colliders_after_three_seconds_and_goes_after_four()
    {
        var (crate, pieces) = Crate(Vector3.Zero);
        Assert.False(pieces.GameObject.ActiveSelf);

        crate.OnTriggerEnter(Body(Tags.Bullet, new Vector3(0f, 0f, -2f)));
        Systems.Run();
        Assert.True(pieces.GameObject.ActiveSelf);
        // The list is taken while the copy is whole and showing, so the same colliders can be
        // checked before and after they are switched off.
        var colliders = pieces.GameObject.GetComponentsInChildren<Collider>();

        // The waits add up to 2.9, 3.1 and 4.1 s after the blast, which puts the checks on either
        // side of the three-second mark and just past the four-second one.
        Host.RunSeconds(2.9f);
        Assert.All(colliders, c => Assert.True(c.Enabled));
        Host.RunSeconds(0.2f);
        Assert.True(pieces.AreCollidersDisabled);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.True(pieces.GameObject.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.False(pieces.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_crate_hit_before_its_copys_first_frame_still_kicks_its_pieces()
    {
        var (crate, pieces) = Crate(Vector3.Zero, runFirstFrame: false);
        crate.OnTriggerEnter(Body(Tags.Enemy, new Vector3(1f, 0f, 0f)));
        Systems.Run();
        // This is the copy's first frame, and it comes after the blast. The hiding that normally
        // happens then must be skipped, or the pieces would vanish as soon as they were thrown.
        Host.RunFrame();
        Assert.True(pieces.GameObject.ActiveSelf);
        Assert.All(pieces.Rigidbodies, b => Assert.False(b.IsKinematic));
    }

    [Theory]
    [InlineData(0)] // no clips: the source's own clip
    [InlineData(2)] // one of the two, once
    public void The_blast_plays_a_breaking_sound_at_a_random_pitch(int clipCount)
    {
        var (crate, pieces) = Crate(Vector3.Zero);
        var own = Clip("own");
        pieces.Source!.clip = own;
        // Looping is set on the source to tell the two paths apart: its own clip plays with the
        // source's loop, while a clip from the list must start without it.
        pieces.Source.loop = true;
        for (var i = 0; i < clipCount; i++)
        {
            pieces.clips.Add(Clip("crack" + i));
        }

        crate.OnTriggerEnter(Body(Tags.Player, new Vector3(1f, 0f, 0f)));
        Systems.Run();

        var start = Assert.Single(Backend.Starts);
        Assert.InRange(start.Pitch, DestroyableObject.MinPitch, DestroyableObject.MaxPitch);
        Assert.Equal(clipCount == 0, start.ClipName == "own");
        Assert.Equal(clipCount == 0, start.Loop);
        Assert.True(clipCount == 0 || pieces.clips.Any(c => c.Name == start.ClipName));
    }

    [Fact]
    public void A_crate_whose_template_is_missing_warns_once_and_only_vanishes_when_hit()
    {
        var obj = new GameObject("Lonely Crate");
        var crate = obj.AddComponent<DestroyableObjectActor>();
        crate.destroyableTemplate = new AssetReference("templates/rooms/NoSuchPieces");
        crate.Init(World);
        // The missing template is reported during Init, before anything touches the crate.
        Assert.Contains(Lines, l => l.Text.Contains("NoSuchPieces", StringComparison.Ordinal));

        // With no pieces to throw, the hit must still switch the crate off and destroy its entity
        // instead of failing.
        crate.OnTriggerEnter(Body(Tags.Player, Vector3.One));
        Systems.Run();
        Assert.False(obj.ActiveSelf);
        Assert.False(World.IsAlive(crate.entity));
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.Bullet, false)] // bullets break crates but fly past barrels
    [InlineData(Tags.Untagged, false)]
    public void A_barrel_is_kicked_away_by_the_hero_or_an_enemy_only(string tag, bool pushed)
    {
        var (barrel, body) = Barrel(new Vector3(2f, 0f, 0f), gravity: true);
        barrel.OnTriggerEnter(Body(tag, new Vector3(1f, 0f, 0f)));
        Systems.Run();

        if (!pushed)
        {
            // No host frame has run, so gravity has not acted and the velocity is exactly zero
            // unless a kick was given. The direction check below relies on the same thing.
            Assert.Equal(Vector3.Zero, body.Velocity);
            return;
        }

        // The push runs from the hitter at x = 1 to the barrel's body at x = 2, giving +1 along X.
        // The trigger is never placed by the test, so the body's position is the one that matters.
        var dir = Vector3.Normalize(new Vector3(1f, DestroyableObjectSystem.Lift, 0f));
        var speed = body.Velocity.Length();
        Assert.InRange(speed, PushableObjectSystem.MinForce - 1e-3f, PushableObjectSystem.MaxForce + 1e-3f);
        Assert.True(Vector3.Distance(dir, body.Velocity / speed) < 1e-4f);
        Assert.True(body.AngularVelocity.LengthSquared() > 0f);
    }

    [Fact]
    public void A_barrel_without_gravity_floats_until_its_first_push_and_falls_after_it_and_its_trigger_travels_with_it()
    {
        var (barrel, body) = Barrel(new Vector3(0f, 1.5f, 0f), gravity: false);
        Host.RunSeconds(0.5f);
        Systems.Run();
        // Exact equality is meant: before its first push the barrel must not drift at all.
        Assert.Equal(1.5f, body.Position.Y);

        barrel.OnTriggerEnter(Body(Tags.Player, new Vector3(0f, 1.5f, -1f)));
        Systems.Run();
        Assert.True(body.UseGravity);
        Host.RunSeconds(1f);
        // The host moves the body and the system then copies its pose to the trigger, so the
        // systems have to run after the physics for the two to match.
        Systems.Run();
        Assert.True(body.IsGrounded, $"the barrel hangs at {body.Position}");
        Assert.True(body.Position.Z > 0.5f);
        Assert.Equal(body.Position, barrel.Transform.Position);
        Assert.Equal(body.Rotation, barrel.Transform.Rotation);

        // Every new contact kicks it again.
        body.Velocity = Vector3.Zero;
        barrel.OnTriggerEnter(Body(Tags.Enemy, body.Position + new Vector3(0f, 0f, 1f)));
        Systems.Run();
        Assert.True(body.Velocity.Z < 0f);
    }

    private static Collider Body(string tag, Vector3 position)
    {
        var body = new GameObject(tag) { Tag = tag };
        body.Transform.Position = position;
        return body.AddComponent<CapsuleCollider>();
    }

    /// <summary>
    /// 800 samples at 8000 a second make a clip of 0.1 s.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[800], 1, 8000);

    /// <summary>
    /// Builds a crate with its pieces already assigned, so Init has no template to load. The host
    /// frame at the end lets the copy hide itself as it would in play; pass false to hit the crate
    /// before that has happened.
    /// </summary>
    private (DestroyableObjectActor Crate, DestroyableObject Pieces) Crate(Vector3 position, bool runFirstFrame = true)
    {
        var copy = new GameObject("Pieces");
        copy.AddComponent<AudioSource>();
        var pieces = copy.AddComponent<DestroyableObject>();
        for (var i = 0; i < 2; i++)
        {
            var piece = new GameObject("Piece " + i);
            piece.Transform.SetParent(copy.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = new Vector3(i * 0.4f, 0.2f, 0f);
            piece.Transform.LocalScale = new Vector3(0.4f);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            piece.AddComponent<BoxCollider>();
        }

        var obj = new GameObject("Crate");
        obj.Transform.Position = position;
        var crate = obj.AddComponent<DestroyableObjectActor>();
        crate.data.destroyableObject = pieces;
        crate.Init(World);
        if (runFirstFrame)
        {
            Host.RunFrame();
        }

        return (crate, pieces);
    }

    /// <summary>
    /// Builds the barrel as two separate objects, a solid body and a trigger, joined only by
    /// visualPartRigidbody. That reference must be set before Init, and the trigger has to be moved
    /// by the system because it is not a child of the body.
    /// </summary>
    private (PushableObjectActor Barrel, Rigidbody Body) Barrel(Vector3 position, bool gravity)
    {
        var bodyObject = new GameObject("Barrel Body");
        bodyObject.Transform.Position = position;
        var body = bodyObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        bodyObject.AddComponent<CapsuleCollider>().Height = 1f;

        var trigger = new GameObject("Barrel Trigger");
        var collider = trigger.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        var barrel = trigger.AddComponent<PushableObjectActor>();
        barrel.data.visualPartRigidbody = body;
        barrel.Init(World);
        return (barrel, body);
    }
}

/// <summary>Level01's crate and barrel brought to the hero in room 1.</summary>
public sealed class PropGameTests : Hero.HeroTest
{
    [Fact]
    public void The_hero_shatters_a_crate_it_runs_into_and_knocks_a_barrel_away()
    {
        var crate = Find<DestroyableObjectActor>().First();
        // Fetched before the crate breaks, because its entity is destroyed with it and the
        // component could not be read afterwards.
        var pieces = World.Get<DestroyableComponent>(crate.entity).destroyableObject!;

        // Its copy was made hidden where it stands, under the same room.
        Assert.False(pieces.GameObject.ActiveSelf);
        Assert.Same(crate.Transform.Parent, pieces.Transform.Parent);
        Assert.Equal(crate.Transform.Position, pieces.Transform.Position);
        Assert.Equal(8, pieces.Rigidbodies.Count);
        Assert.Single(pieces.clips);

        var at = Hero.Transform.Position;
        // About 0.7 from the hero on the ground, close enough for the physics to report the
        // contact without the hero walking.
        crate.Transform.Position = at + new Vector3(0.5f, 0f, 0.5f);
        Assert.True(Host.RunUntil(() => pieces.HasShattered, 30), "the crate did not break");
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => !pieces.GameObject.ActiveSelf, 300), "the pieces never went");

        var barrel = Find<PushableObjectActor>().First();
        var body = barrel.data.visualPartRigidbody!;
        var start = at + new Vector3(0.8f, 0f, 0f);
        // The body is moved and not the trigger, since the trigger follows the body. It lands on
        // the hero's +X side, so the kick must carry it towards +X.
        body.Transform.Position = start;
        Assert.True(Host.RunUntil(() => body.Position.X > start.X + 0.5f, 60), $"the barrel was not knocked away (it is at {body.Position})");
        Assert.Empty(Errors);
    }
}
