/*
 * Checks which trigger and collision messages physics sends, to whom and how often. The tests
 * build small scenes from boxes, capsules and moving spheres, run the host for some frames or
 * seconds, then read the messages back from ContactLog components on either side of the contact.
 * Glide moves objects per frame and StepGlide per physics step, so both kinds of transform
 * movement are covered, while the thrown balls are driven by their body's velocity. Logs must be
 * attached before the frames run, as they hold just what they were told. ContactLog is internal,
 * and the scene helpers Box and Capsule come from QueryTests.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Physics;

public sealed class ContactTests : HostTest
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_leaves_once_on_both_sides_and_on_the_group()
    {
        // A beam trigger under a group that owns a kinematic body: the group hears its beam's contacts.
        var group = new GameObject("group");
        group.AddComponent<Rigidbody>().IsKinematic = true;
        var groupLog = group.AddComponent<ContactLog>();
        // The beam has no body of its own. Its collider counts towards the kinematic body on the
        // group, which is why the group's log is expected to fill as well.
        var beam = GameObject.Create("beam", group.Transform, new Vector3(0f, 1f, 0f));
        var beamCollider = beam.AddComponent<BoxCollider>();
        beamCollider.Size = new Vector3(0.2f, 2f, 4f);
        beamCollider.IsTrigger = true;
        var beamLog = beam.AddComponent<ContactLog>();

        // The runner overlaps the beam while its x lies between -0.4 and 0.4 (0.1 half width plus
        // 0.3 radius). At 3 units a second it gets there after about 0.87 s and is clear after
        // about 1.13 s, so 2.5 s covers the whole pass.
        var runner = Mover("runner", new Vector3(-3f, 1f, 0f), new Vector3(3f, 0f, 0f));
        var runnerLog = runner.GameObject.GetComponent<ContactLog>()!;

        Host.RunSeconds(2.5f);

        // Stay messages are filtered out because their number depends on how many steps fall
        // inside the overlap; enter and exit must come exactly once and in this order.
        Assert.Equal(["enter runner", "exit runner"], beamLog.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(["enter runner", "exit runner"], groupLog.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // The runner is told the collider's name, "beam", and not that of the group owning the
        // body.
        Assert.Equal(["enter beam", "exit beam"], runnerLog.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Contains("stay runner", beamLog.Entries);
    }

    [Fact]
    public void A_fast_bullet_reports_the_thin_wall_it_crossed_between_two_steps()
    {
        var wall = QueryTests.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 4f), layer: 9);
        var wallLog = wall.GameObject.AddComponent<ContactLog>();

        // 60 units a second cover 1.2 units a step, far more than the wall is thick.
        var bullet = Mover("bullet", new Vector3(-3f, 1f, 0f), new Vector3(60f, 0f, 0f), radius: 0.1f);
        var log = bullet.GameObject.GetComponent<ContactLog>()!;
        Host.RunFrames(12);

        // Single fails on a second report too, so the crossing must be reported exactly once.
        var hit = Assert.Single(log.Collisions);
        Assert.Same(wall, hit.Collider);
        // The contact lies on the face the bullet came through: the wall is 0.1 thick around x =
        // 0, so that face is at -0.05, and its normal points back along -x.
        Assert.Equal(-0.05f, hit.Contact.Point.X, 3);
        Assert.True(hit.Contact.Normal.X < 0f);
        Assert.Equal(["collision bullet"], wallLog.Entries);
    }

    [Fact]
    public void Trigger_exit_arrives_when_the_collider_inside_is_switched_off()
    {
        var door = QueryTests.Box("door", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), layer: 0);
        door.IsTrigger = true;
        var log = door.GameObject.AddComponent<ContactLog>();
        var enemy = QueryTests.Capsule("enemy", new Vector3(0f, 1f, 0f), layer: 6);
        Host.RunFrames(3);
        // Just the first entry is compared, since stay messages may already follow it.
        Assert.Equal("enter enemy", log.Entries[0]);

        enemy.GameObject.SetActive(false);
        Host.RunFrames(2);
        // The exit must be the last entry, so no stay may come after it, and the count below rules
        // out a second exit.
        Assert.Equal("exit enemy", log.Entries[^1]);
        Assert.Equal(1, log.Entries.Count(e => e.StartsWith("exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_collider_switched_on_inside_a_trigger_enters_at_the_next_step()
    {
        var beam = QueryTests.Box("beam", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 4f), layer: 0);
        beam.IsTrigger = true;
        // Switched off before the first frame runs, so the empty log below shows that a disabled
        // trigger reports nothing even with the hero standing inside it.
        beam.Enabled = false;
        var log = beam.GameObject.AddComponent<ContactLog>();
        QueryTests.Capsule("hero", new Vector3(0f, 1f, 0f), layer: 6);
        Host.RunFrames(3);
        Assert.Empty(log.Entries);

        beam.Enabled = true;
        Host.RunFrames(2);
        Assert.Equal("enter hero", log.Entries[0]);
    }

    /// <summary>
    /// Pairs 5 wall thicknesses with 11 speeds, giving 55 cases. They run from 4 units a second to
    /// 60, where one step of 1.2 units is 24 times the thinnest wall.
    /// </summary>
    public static TheoryData<float, float> SpeedsAndWalls()
    {
        var rows = new TheoryData<float, float>();
        foreach (var wall in new[] { 0.05f, 0.1f, 0.2f, 0.3f, 0.5f })
        {
            foreach (var speed in new[] { 4f, 7f, 10f, 13f, 17f, 22f, 28f, 34f, 40f, 50f, 60f })
            {
                rows.Add(speed, wall);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(SpeedsAndWalls))]
    public void A_thrown_ball_stops_at_a_thin_wall_and_reports_it_at_any_speed(float speed, float wall)
    {
        var box = QueryTests.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(wall, 2f, 4f), layer: 9);
        var balls = new List<(Rigidbody Body, float Radius)>();
        // The balls fly in separate lanes at z = -1 and z = 1, both within the wall's reach of -2
        // to 2, so they meet the wall and not each other.
        foreach (var (radius, z) in new[] { (0.1f, -1f), (0.25f, 1f) })
        {
            var go = new GameObject("ball " + radius);
            go.Transform.Position = new Vector3(-2f, 1f, z);
            go.AddComponent<SphereCollider>().Radius = radius;
            go.AddComponent<ContactLog>();
            var body = go.AddComponent<Rigidbody>();
            // Without gravity the balls keep to y = 1, the middle of the wall's height.
            body.UseGravity = false;
            body.Velocity = new Vector3(speed, 0f, 0f);
            balls.Add((body, radius));
        }

        Host.RunFrames(60);

        foreach (var (body, radius) in balls)
        {
            var x = body.Transform.Position.X;
            // The centre must stop one radius before the near face, with 0.02 of tolerance. For a
            // 0.1 wall and a 0.25 ball the limit is -0.05 - 0.25 + 0.02 = -0.28.
            Assert.True(x <= -(wall / 2f) - radius + 0.02f, $"{body.GameObject.Name} at {speed} m/s ended at x = {x}, beyond the {wall} m wall");
            // A negative speed passes, so a bounce back is allowed.
            Assert.True(body.Velocity.X <= 0.01f, $"{body.GameObject.Name} still moves into the wall at {body.Velocity.X} m/s");
            var hit = Assert.Single(body.GameObject.GetComponent<ContactLog>()!.Collisions);
            Assert.Same(box, hit.Collider);
        }
    }

    [Fact]
    public void A_fast_trigger_blade_carried_by_its_body_enters_and_leaves_the_post_it_sweeps_across()
    {
        var post = QueryTests.Box("post", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), layer: 9);
        var postLog = post.GameObject.AddComponent<ContactLog>();
        var blade = new GameObject("blade");
        blade.Transform.Position = new Vector3(-3f, 1f, 0f);
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var edge = blade.AddComponent<BoxCollider>();
        edge.Size = new Vector3(0.1f, 0.2f, 1f);
        edge.IsTrigger = true;
        var bladeLog = blade.AddComponent<ContactLog>();
        // The step is chosen to jump the post. The blade stands at -3, -1.4, 0.2 and 1.8, yet the
        // two overlap just within 0.15 of x = 0 (0.05 plus 0.1), so no step ends in contact and
        // the sweep between steps has to find it.
        blade.AddComponent<StepGlide>().Step = new Vector3(1.6f, 0f, 0f);

        Host.RunFrames(30);

        Assert.Equal(["enter post", "exit post"], bladeLog.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(["enter blade", "exit blade"], postLog.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds a kinematic sphere that Glide carries along, so velocity here is a transform speed
    /// and not the body's own. The log sits on the same object, where callers fetch it through the
    /// returned collider.
    /// </summary>
    private static SphereCollider Mover(string name, Vector3 start, Vector3 velocity, float radius = 0.3f)
    {
        var go = new GameObject(name);
        go.Transform.Position = start;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        go.AddComponent<ContactLog>();
        go.AddComponent<Glide>().Velocity = velocity;
        return sphere;
    }

    /// <summary>Moves its object by transform every frame, as bullets and tweens do.</summary>
    private sealed class Glide : Component
    {
        public Vector3 Velocity { get; set; }

        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>Moves its object by a fixed distance each physics step, as a swinging trap does.</summary>
    private sealed class StepGlide : Component
    {
        public Vector3 Step { get; set; }

        protected internal override void FixedUpdate() => Transform.Position += Step;
    }

    /// <summary>
    /// Keeps messages as text in the order they arrive, named after the other collider. Collisions
    /// are stored whole as well, so that tests can check the contact point and normal.
    /// </summary>
    internal sealed class ContactLog : Component, ITriggerListener, ICollisionListener
    {
        public List<string> Entries { get; } = [];

        public List<Collision> Collisions { get; } = [];

        public void OnTriggerEnter(Collider other) => Entries.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Entries.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Entries.Add("exit " + other.Name);

        public void OnCollisionEnter(Collision collision)
        {
            Entries.Add("collision " + collision.Collider.Name);
            Collisions.Add(collision);
        }
    }
}
