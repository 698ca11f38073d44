/*
 * Checks when component hooks run as objects are built, activated, deactivated and destroyed, and
 * how coroutines follow those changes. Each test builds objects carrying small probe components,
 * steps frames by hand through Host, then compares what the probes recorded. Named writes its
 * hooks into the shared static Journal, so the order of entries there is the order of calls across
 * objects. Other probes keep their own counters.
 */
using System.Collections;
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Scenes;

public sealed class LifecycleTests : HostTest
{
    /// <summary>
    /// Static because the nested probe components hold no reference to the test instance. An entry
    /// is a hook and an object name, so objects need distinct names to be told apart.
    /// </summary>
    private static readonly List<string> Journal = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so this drops what the previous test left in the
    /// static list.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    [Fact]
    public void Deferred_destroy_of_a_parent_takes_its_children_at_the_end_of_the_frame()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Named>();
        var child = GameObject.Create("child", parent.Transform);
        child.AddComponent<Named>();
        var grandchild = GameObject.Create("grandchild", child.Transform);
        grandchild.AddComponent<Named>();
        Host.RunFrame();
        Journal.Clear();

        GameObject.Destroy(parent);
        // Destroy waits for the end of the frame, so the object is still alive and its child can
        // still be found here.
        Assert.False(parent.IsDestroyed);
        Assert.Same(child, GameObject.Find("child"));

        Host.RunFrame();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
        Assert.Empty(Host.Runtime.Scenes.ActiveScene.Roots);
        // Teardown goes from parent to child, and each object gets its disable and destroy
        // together before the next object is touched.
        Assert.Equal(
            ["disable parent", "destroy parent", "disable child", "destroy child", "disable grandchild", "destroy grandchild"],
            Journal);
    }

    [Fact]
    public void Every_object_of_a_held_scene_wakes_before_any_first_frame_hook()
    {
        // While the hold is open new components are queued; disposing it wakes them in the order
        // they were added.
        using (Host.Runtime.Components.SuspendWake())
        {
            for (var i = 0; i < 3; i++)
            {
                new GameObject("o" + i).AddComponent<Named>();
            }

            Assert.Empty(Journal);
        }

        Host.RunFrame();
        // Awake and enable come as a pair per object when the hold ends, while start waits for the
        // frame and so follows all three pairs.
        Assert.Equal(
            ["awake o0", "enable o0", "awake o1", "enable o1", "awake o2", "enable o2", "start o0", "start o1", "start o2"],
            Journal);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated()
    {
        var go = new GameObject("ticker");
        var ticker = go.AddComponent<Ticker>();
        Host.RunFrames(3);
        var ticks = ticker.Ticks;
        Assert.True(ticks >= 2);

        go.SetActive(false);
        Host.RunFrames(3);
        // Ticker starts its routine in Start, which does not run a second time, so an unchanged
        // count rules out both a resumed and a restarted routine.
        go.SetActive(true);
        Host.RunFrames(3);

        // Reactivation does not resume the routine: it was stopped.
        Assert.Equal(ticks, ticker.Ticks);
    }

    [Fact]
    public void A_routine_waits_scaled_seconds_and_freezes_at_time_scale_zero()
    {
        // At 0.1 s a frame the 0.5 s wait cannot end in the first three frames. The twenty frozen
        // frames would add 2 s if unscaled time counted, and three more at normal scale are enough
        // to finish it.
        Host.Fake.FrameTime = 0.1f;
        var ticker = new GameObject("waiter").AddComponent<Waiter>();
        Host.RunFrames(3);
        Time.TimeScale = 0f;
        Host.RunFrames(20);
        Assert.False(ticker.Done);
        Time.TimeScale = 1f;
        Host.RunFrames(3);
        Assert.True(ticker.Done);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_waking_again()
    {
        var parent = new GameObject("parent");
        var child = GameObject.Create("child", parent.Transform);
        child.AddComponent<Named>();
        Host.RunFrame();
        parent.SetActive(false);
        // Switching off the parent leaves the child's own flag set; only the combined state up the
        // tree turns false.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // The last two entries come from SetActive itself, as no frame runs after it, and neither
        // awake nor start repeats.
        Assert.Equal(["awake child", "enable child", "start child", "disable child", "enable child"], Journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_activated()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        go.AddComponent<Named>();
        Host.RunFrames(2);
        Assert.Empty(Journal);
        go.SetActive(true);
        Host.RunFrame();
        Assert.Equal(["awake sleeper", "enable sleeper", "start sleeper"], Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Named>();
        Host.RunFrames(2);
        // The logged text must name both the hook and the component type, and the other object
        // must still get its Start.
        Assert.Contains(Errors, e => e.Contains("Update of Thrower", StringComparison.Ordinal));
        Assert.Contains("start good", Journal);
    }

    [Fact]
    public void Messages_reach_every_component_with_that_method()
    {
        var go = new GameObject("model");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        go.SendMessage("AttackStart", 2);
        go.SendMessage("NoSuchMethod");
        Assert.Equal([2], a.Received);
        Assert.Equal([2], b.Received);
    }

    [Fact]
    public void Lookups_find_components_on_self_descendants_and_ancestors()
    {
        var root = new GameObject("root");
        var mid = GameObject.Create("mid", root.Transform);
        var leaf = GameObject.Create("leaf", mid.Transform);
        var hidden = GameObject.Create("hidden", root.Transform);
        // The hidden receiver sits nearer to root than leaf's, so a lookup that failed to skip
        // inactive objects could return it or count two.
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        var leafReceiver = leaf.AddComponent<Receiver>();

        Assert.Same(leafReceiver, root.GetComponentInChildren<Receiver>());
        Assert.Equal(2, root.GetComponentsInChildren<Receiver>(includeInactive: true).Count);
        Assert.Single(root.GetComponentsInChildren<Receiver>());
        Assert.Same(leafReceiver, leaf.GetComponentInParent<Receiver>());
        // The upward search starts at the object itself and does not look down, so leaf's receiver
        // is not found from mid.
        Assert.Null(mid.GetComponentInParent<Receiver>());
        Assert.Same(leafReceiver, GameObject.FindObjectOfType<Receiver>());
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    [Fact]
    public void Set_parent_keeps_or_resets_the_world_pose()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(0, 0, 5);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(0, 0, 5), kept.Transform.Position);

        var local = new GameObject("local");
        local.Transform.Position = new Vector3(0, 0, 5);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // Local (0,0,5) under a parent turned 90 degrees to the right lies 5 units along +x.
        AssertNear(new Vector3(15, 0, 0), local.Transform.Position);
        AssertNear(Vector3.UnitX, local.Transform.Forward);
    }

    [Fact]
    public void A_stale_reference_reports_destroyed()
    {
        var go = new GameObject("gone");
        var c = go.AddComponent<Receiver>();
        // Immediate destruction needs no frame. The held C# references stay non-null, so IsAlive
        // is what tells their holder.
        GameObject.DestroyImmediate(go);
        Assert.False(go.IsAlive());
        Assert.False(c.IsAlive());
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_without_breaking_the_other_routines()
    {
        var hider = new GameObject("hider").AddComponent<SelfHider>();
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        Host.RunFrames(3);
        Assert.False(hider.GameObject.ActiveSelf);
        // The step that calls SetActive(false) still runs to its end, so the line after it counts
        // once.
        Assert.Equal(1, hider.AfterHide);
        Assert.True(ticker.Ticks >= 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_component_added_while_its_object_wakes_is_woken_once()
    {
        var go = new GameObject("builder");
        go.SetActive(false);
        // AddsOnAwake adds Named in the middle of the activation, so the new component could be
        // reached both by its own add and by the activation under way; only one awake may result.
        go.AddComponent<AddsOnAwake>();
        go.SetActive(true);
        Host.RunFrame();
        Assert.Equal(["awake builder", "enable builder", "start builder"], Journal);
    }

    [Fact]
    public void A_build_inside_an_awake_wakes_its_own_objects_before_it_returns_and_the_rest_after_the_maker()
    {
        using (Host.Runtime.Components.SuspendWake())
        {
            // Maker wakes when the outer hold ends and opens a hold of its own. Ending that inner
            // one must wake kid at once but leave later queued until Maker's Awake returns. No
            // frame runs, so no start appears.
            new GameObject("maker").AddComponent<Maker>();
            new GameObject("later").AddComponent<Named>();
        }

        Assert.Equal(["maker begins", "awake kid", "enable kid", "maker ends", "awake later", "enable later"], Journal);
    }

    [Fact]
    public void An_awake_object_reactivated_while_wake_is_held_is_enabled_again_and_updates()
    {
        var go = new GameObject("sleeper");
        var counter = go.AddComponent<Counter>();
        Host.RunFrames(2);
        go.SetActive(false);
        // Counter is already awake, so releasing the hold owes it only an enable; if that were
        // lost, Update would not be called again.
        using (Host.Runtime.Components.SuspendWake())
        {
            go.SetActive(true);
        }

        var before = counter.Updates;
        Host.RunFrames(3);
        Assert.True(counter.IsActiveAndEnabled);
        Assert.Equal(before + 3, counter.Updates);
    }

    [Fact]
    public void An_enable_hook_that_deactivates_its_object_stops_the_object_waking_further()
    {
        var go = new GameObject("door");
        go.SetActive(false);
        // Order matters: HidesOnEnable is added first, so its OnEnable switches the object off
        // before Named has had its turn, and Named must then write nothing.
        go.AddComponent<HidesOnEnable>();
        go.AddComponent<Named>();

        go.SetActive(true);
        Host.RunFrame();

        Assert.False(go.ActiveInHierarchy);
        Assert.Empty(Journal);
    }

    /// <summary>
    /// Rotations go through floating-point maths, so poses are compared by distance, within 0.0001
    /// units.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class SelfHider : Component
    {
        public int AfterHide { get; private set; }

        protected internal override void Awake() => StartCoroutine(Hide());

        private IEnumerator Hide()
        {
            yield return WaitForEndOfFrame.Instance;
            GameObject.SetActive(false);
            AfterHide++;
        }
    }

    private sealed class Named : Component
    {
        private string Label => GameObject.Name;

        protected internal override void Awake() => Journal.Add("awake " + Label);

        protected internal override void OnEnable() => Journal.Add("enable " + Label);

        protected internal override void Start() => Journal.Add("start " + Label);

        protected internal override void OnDisable() => Journal.Add("disable " + Label);

        protected internal override void OnDestroy() => Journal.Add("destroy " + Label);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private sealed class Waiter : Component
    {
        public bool Done { get; private set; }

        protected internal override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            Done = true;
        }
    }

    /// <summary>Builds an object of its own while it wakes, as a spawner making its first enemy does.</summary>
    private sealed class Maker : Component
    {
        protected internal override void Awake()
        {
            Journal.Add("maker begins");
            using (Runtime.Current.Components.SuspendWake())
            {
                new GameObject("kid").AddComponent<Named>();
            }

            Journal.Add("maker ends");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }

    private sealed class HidesOnEnable : Component
    {
        /// <summary>
        /// Runs inside the activation that called it, so SetActive is re-entered while the object
        /// is still being enabled.
        /// </summary>
        protected internal override void OnEnable() => GameObject.SetActive(false);
    }

    private sealed class AddsOnAwake : Component
    {
        protected internal override void Awake() => GameObject.AddComponent<Named>();
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Receiver : Component
    {
        public List<int> Received { get; } = [];

        /// <summary>
        /// SendMessage finds this method by its name, so renaming it would break the test without a
        /// compile error.
        /// </summary>
        public void AttackStart(int index) => Received.Add(index);
    }
}
