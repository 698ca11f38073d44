/*
 * Plays clips on small scenes under a headless host that steps 1/60 s a frame, so a test can work
 * out the frame in which an event must arrive. Clip and Track turn tuples into definitions, and
 * Door builds the scene that most tests share, with the player and the event receiver on the
 * parent and the animated leaf below it. A test calls Play, runs frames, then reads the leaf's
 * transform, the last colour kept by Tint and the calls recorded by PropEvents.
 */
using System.Numerics;
using Gloam.Platform.Animation;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own host. At 1/60 s
    /// a frame, 15 frames are 0.25 s and 30 are 0.5 s.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Events stay in the order given. The clip starts without tracks of its own, and callers add
    /// them to its list afterwards.
    /// </summary>
    private static PropClipDefinition Clip(string name, float length, bool loop = false, params (float Time, string Function)[] events) => new()
    {
        name = name,
        length = length,
        loop = loop,
        events = events.Select(e => new AnimationEventDefinition { time = e.Time, function = e.Function }).ToList(),
    };

    /// <summary>
    /// The property decides how the four numbers are read: a rotation holds degrees in X, Y and Z,
    /// a colour holds red, green, blue and alpha.
    /// </summary>
    private static PropTrackDefinition Track(PropTrackProperty property, string path, params (float Time, float X, float Y, float Z, float W)[] keys) => new()
    {
        property = property,
        path = path,
        keys = keys.Select(k => new PropKeyDefinition { time = k.Time, x = k.X, y = k.Y, z = k.Z, w = k.W }).ToList(),
    };

    /// <summary>A locked door: a leaf that swings on "Open" and shakes on "Locked", with a tint and a relay of its events.</summary>
    private static (GameObject Door, ClipPlayer Player, PropEvents Events, Transform Leaf, Tint Tint) Door()
    {
        var door = new GameObject("Door");
        // The name has to match the path "Leaf" in the tracks below, which is looked up from the
        // player's object.
        var leaf = GameObject.Create("Leaf", door.Transform);
        var tint = leaf.AddComponent<Tint>();
        var events = door.AddComponent<PropEvents>();
        var player = door.AddComponent<ClipPlayer>();
        // The end event is listed before the earlier one on purpose of order: delivery must follow
        // the times, 0.25 s and then 0.5 s, not the list.
        var open = Clip("Open", 0.5f, false, (0.5f, "OnOpened"), (0.25f, "OnAnimationEvent"));
        open.tracks.Add(Track(PropTrackProperty.Position, "Leaf", (0f, 0f, 0f, 0f, 1f), (0.5f, 0f, 2f, 0f, 1f)));
        open.tracks.Add(Track(PropTrackProperty.Rotation, "Leaf", (0f, 0f, 0f, 0f, 1f), (0.5f, 0f, 90f, 0f, 1f)));
        open.tracks.Add(Track(PropTrackProperty.Color, "Leaf", (0f, 1f, 0f, 0f, 1f), (0.5f, 0f, 1f, 0f, 0.5f)));
        var locked = Clip("Locked", 0.3f, false, (0.1f, "OnAnimationEvent"));
        // The shake goes out to 0.2 and back to zero, so a finished "Locked" leaves the leaf at
        // rest.
        locked.tracks.Add(Track(PropTrackProperty.Position, "Leaf", (0f, 0f, 0f, 0f, 1f), (0.15f, 0.2f, 0f, 0f, 1f), (0.3f, 0f, 0f, 0f, 1f)));
        // "Open" must stay first, as the test of missing objects adds its tracks to clips[0].
        player.clips = [open, locked];
        return (door, player, events, leaf.Transform, tint);
    }

    [Fact]
    public void OpenMovesTheLeafRaisesItsEventsAndEndsOnItsLastPose()
    {
        var (_, player, events, leaf, tint) = Door();
        // Frames are compared as offsets from here, so the test does not depend on the count at
        // which the host begins.
        var start = Time.FrameCount;

        Assert.True(player.Play("Open"));
        Assert.True(player.IsPlaying);
        Assert.Equal(Vector3.Zero, leaf.LocalPosition);
        // No frame has run yet, so the red shows that Play itself applies the first keys. The
        // position alone would not, since the leaf rests at zero anyway.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), tint.Last);

        // 15 frames are 0.25 s, half of the clip, so Y is half way from 0 to 2 and the event at
        // 0.25 s has just come.
        _host.RunFrames(15);
        Assert.Equal(1f, leaf.LocalPosition.Y, 3);
        Assert.Equal([("OnAnimationEvent", 15)], events.Received.Select(e => (e.Name, e.Frame - start)));

        // The event at 0.5 s lies exactly on the clip's end and must still be delivered. The clip
        // stops there but stays the current one.
        _host.RunFrames(15);
        Assert.Equal([("OnAnimationEvent", 15), ("OnOpened", 30)], events.Received.Select(e => (e.Name, e.Frame - start)));
        Assert.False(player.IsPlaying);
        Assert.Equal("Open", player.CurrentClip);

        // Half a second past the end, no event is repeated and the last keys still hold.
        _host.RunFrames(30);
        Assert.Equal(2, events.Received.Count);
        Assert.Equal(new Vector3(0f, 2f, 0f), leaf.LocalPosition);
        Assert.Equal(90f, leaf.LocalEulerAngles.Y, 2);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), tint.Last);
    }

    [Fact]
    public void PlayingAnotherClipDropsTheEventsTheFirstHadLeft()
    {
        var (_, player, events, leaf, _) = Door();
        player.Play("Open");
        // 5 frames are 0.083 s: the leaf has begun to rise, but neither event of "Open" is due.
        _host.RunFrames(5);

        player.Play("Locked");
        // One second outlasts both clips, so an event left over from "Open" would show as a second
        // entry. The leaf is back at zero because the last key of "Locked" overrides the height
        // that "Open" had given it.
        _host.RunFrames(60);

        Assert.Equal(["OnAnimationEvent"], events.Received.Select(e => e.Name));
        Assert.Equal("Locked", player.CurrentClip);
        Assert.Equal(Vector3.Zero, leaf.LocalPosition);
    }

    [Fact]
    public void StopHoldsThePoseAndDeliversNothingMore()
    {
        var (_, player, events, leaf, _) = Door();
        player.Play("Open");
        // 6 frames are 0.1 s, before the first event at 0.25 s, with the leaf on its way at a Y of
        // about 0.4.
        _host.RunFrames(6);
        var held = leaf.LocalPosition;

        player.Stop();
        _host.RunFrames(60);

        Assert.False(player.IsPlaying);
        Assert.Empty(events.Received);
        Assert.Equal(held, leaf.LocalPosition);
    }

    [Fact]
    public void AnEventHandlerMayPlayTheNextClip()
    {
        // A key's "FadeIn" ends by calling OnFadeIn, which plays the looping "Idle".
        var key = new GameObject("Key");
        var relay = key.AddComponent<KeyFade>();
        var player = key.AddComponent<ClipPlayer>();
        player.clips = [Clip("FadeIn", 0.2f, false, (0.2f, "OnFadeIn")), Clip("Idle", 0.5f, true, (0f, "OnIdleCycle")), Clip("FadeOut", 0.2f, false, (0.2f, "OnFadeOut"))];
        // Must be set before playing, because OnFadeIn starts "Idle" through it.
        relay.Player = player;

        player.Play("FadeIn");
        // 12 frames are 0.2 s, the fade's full length. OnFadeIn plays "Idle" while the player is
        // still delivering the fade's last event, and the end of the fade must not stop the new
        // clip.
        _host.RunFrames(12);
        Assert.Equal("Idle", player.CurrentClip);
        Assert.True(player.IsPlaying);

        // Idle's event at 0 s comes in the frame after the fade's last, then every half second.
        _host.RunFrames(45);
        Assert.Equal(2, relay.IdleCycles);
        Assert.False(relay.FadedOut);

        player.Play("FadeOut");
        _host.RunFrames(12);
        Assert.True(relay.FadedOut);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void TheDefaultClipPlaysOnPlayAndWhenEnabledIfAutomatic()
    {
        var button = new GameObject("Button");
        // Kept inactive during setup, so that SetActive(true) enables the player with its clips
        // and default already in place.
        button.SetActive(false);
        var events = button.AddComponent<PropEvents>();
        var player = button.AddComponent<ClipPlayer>();
        player.clips = [Clip("Idle", 1f), Clip("Press", 0.1f, false, (0.05f, "OnAnimationEvent"))];
        player.defaultClip = "Press";
        player.playAutomatically = true;

        button.SetActive(true);
        _host.RunFrames(10);
        Assert.Single(events.Received);

        // Without a name the default clip plays, not the first in the list: "Idle" has no events,
        // so the second event can only come from "Press".
        Assert.True(player.Play());
        _host.RunFrames(10);
        Assert.Equal(2, events.Received.Count);
        Assert.Equal("Press", player.CurrentClip);
    }

    [Fact]
    public void AnUnknownClipIsWarnedOnceAndChangesNothing()
    {
        var lines = new List<string>();
        using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
        var (_, player, _, _, _) = Door();
        player.Play("Open");

        Assert.False(player.Play("Unlock"));
        Assert.False(player.Play("Unlock"));

        // Both calls return false, but the repeated name adds no second line.
        Assert.Single(lines, l => l.Contains("\"Unlock\"", StringComparison.Ordinal));
        Assert.Equal("Open", player.CurrentClip);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.GetClipLength("Open"));
        Assert.Equal(0f, player.GetClipLength("Unlock"));
    }

    [Fact]
    public void ATrackOnAMissingObjectIsLoggedAndTheRestOfTheClipPlays()
    {
        var lines = new List<string>();
        using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
        var (_, player, events, leaf, _) = Door();
        // The door has no such child. This track and the next, a colour with no IColorTarget to
        // receive it, are each logged, while the leaf's own tracks and both events carry on.
        player.clips[0].tracks.Add(Track(PropTrackProperty.Scale, "Frame/Bolt", (0f, 1f, 1f, 1f, 1f)));
        player.clips[0].tracks.Add(Track(PropTrackProperty.Color, "", (0f, 1f, 1f, 1f, 1f)));

        player.Play("Open");
        _host.RunFrames(40);

        Assert.Contains(lines, l => l.Contains("Frame/Bolt", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("nothing to colour", StringComparison.Ordinal));
        Assert.Equal(2, events.Received.Count);
        Assert.Equal(2f, leaf.LocalPosition.Y);
    }

    [Fact]
    public void ADisabledPlayerHoldsItsClipUntilEnabledAgain()
    {
        var (_, player, events, _, _) = Door();
        player.Play("Open");
        _host.RunFrames(10);
        player.Enabled = false;
        // The clip was held at 0.167 s with both events ahead. One second disabled is longer than
        // the whole clip and must not count; the 0.5 s after enabling covers the 0.333 s that
        // remain.
        _host.RunFrames(60);
        Assert.Empty(events.Received);

        player.Enabled = true;
        _host.RunFrames(30);

        Assert.Equal(["OnAnimationEvent", "OnOpened"], events.Received.Select(e => e.Name));
    }

    private sealed class Tint : Component, IColorTarget
    {
        public Color Last { get; private set; }

        public void SetColor(Color color) => Last = color;
    }

    /// <summary>
    /// The player calls these private methods by the names written in the clips, so renaming one
    /// means changing the clip strings too.
    /// </summary>
    private sealed class PropEvents : Component
    {
        public List<(int Frame, string Name)> Received { get; } = [];

        private void OnOpened() => Received.Add((Time.FrameCount, nameof(OnOpened)));

        private void OnAnimationEvent() => Received.Add((Time.FrameCount, nameof(OnAnimationEvent)));
    }

    private sealed class KeyFade : Component
    {
        public ClipPlayer Player { get; set; } = null!;

        public int IdleCycles { get; private set; }

        public bool FadedOut { get; private set; }

        private void OnFadeIn() => Player.Play("Idle");

        private void OnIdleCycle() => IdleCycles++;

        private void OnFadeOut() => FadedOut = true;
    }
}
