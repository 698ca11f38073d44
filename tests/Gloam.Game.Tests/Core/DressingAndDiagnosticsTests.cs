/*
 * Covers four small helpers around the level and its logs: GetName for entities,
 * SimpleLocalization for fixed labels, LightsPanel for the colour cycle and FloorCustomizer for
 * the signs. The first two start the whole game, since they need the running world and the loaded
 * texts, while the other two build their own small scenes. Where a component acts on waking, its
 * holder is switched off while it is assembled and switched on once all references are set.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Core;

/// <summary>Entity names for log lines, fixed labels from the text table, the light panel and the floor signs.</summary>
public sealed class DressingAndDiagnosticsTests : GameTest
{
    [Fact]
    public void Entity_names_come_from_the_scene_object_and_never_add_a_component()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var world = Engine.World!;
        var named = world.NewEntity();
        // Get adds the component when the entity lacks it, which is how this entity receives its
        // BaseComponent.
        world.Get<BaseComponent>(named).gameObject = new GameObject("Guard 7");
        var bare = world.NewEntity();
        world.Get<LevelComponent>(bare);

        Assert.Equal("Guard 7", named.GetName(world));
        Assert.Equal(EntityExtensions.NoObject, bare.GetName(world));
        // Since Get would add a missing component, GetName has to look without it; otherwise
        // merely logging an entity would change which filters it matches.
        Assert.False(world.Has<BaseComponent>(bare));
        var filter = world.Filter<BaseComponent>().End();
        Assert.Contains("Guard 7", Enumerable.Range(0, filter.Count).Select(filter.GetName));
        // The index equal to Count is one past the end, and it gives the placeholder name instead
        // of an exception, so a log line cannot break the code that writes it.
        Assert.Equal(EntityExtensions.NoObject, filter.GetName(filter.Count));
    }

    [Fact]
    public void Fixed_labels_are_filled_once_when_their_object_wakes()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var holder = new GameObject("Labels");
        holder.SetActive(false);
        var label = GameObject.Create("Claim", holder.Transform).AddComponent<UiLabel>();
        holder.AddComponent<SimpleLocalization>().items = [new SimpleLocalization.Item { label = label, key = TextId.Claim }];
        holder.SetActive(true);
        Assert.Equal(Engine.Instance!.textLoader!.Get(TextId.Claim), label.Text);
        // A missing text would give "%Claim%" on both sides of the comparison above, so this line
        // rules out that false match.
        Assert.NotEqual("%Claim%", label.Text);
    }

    [Fact]
    public void The_lights_pass_their_colours_one_place_along_every_half_second_until_disabled()
    {
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var colours = new[] { Color.Red, Color.Green, Color.Blue };
        var lights = colours.Select((c, i) =>
        {
            var sprite = GameObject.Create("Light" + i, panel.Transform).AddComponent<SpriteRenderer>();
            sprite.Color = c;
            return sprite;
        }).ToList();
        panel.AddComponent<LightsPanel>().sprites = lights;
        panel.SetActive(true);

        // The extra 0.02 s carries the run just past the first step. By then the next change may
        // have begun, so the colours are compared through Nearest rather than exactly.
        Host.RunSeconds(LightsPanel.CHANGE_DURATION + 0.02f);
        // Each light takes the colour of the one after it and the last takes the first's: red,
        // green, blue becomes green, blue, red.
        Assert.Equal([Color.Green, Color.Blue, Color.Red], lights.Select(l => Nearest(l.Color, colours)));
        Host.RunSeconds(LightsPanel.CHANGE_DURATION);
        Assert.Equal([Color.Blue, Color.Red, Color.Green], lights.Select(l => Nearest(l.Color, colours)));

        panel.SetActive(false);
        // Taken after the panel is disabled, so exact equality holds even if a colour was caught
        // halfway through a change.
        var stopped = lights.Select(l => l.Color).ToList();
        Host.RunSeconds(1f);
        Assert.Equal(stopped, lights.Select(l => l.Color));
    }

    [Theory]
    [InlineData(true, new[] { "boss", "exit" })]
    [InlineData(false, new[] { "1", "exit" })]
    public void The_sign_before_a_boss_room_shows_the_boss(bool bossRoom, string[] signs)
    {
        var level = new GameObject("Level");
        level.SetActive(false);
        level.AddComponent<LevelActor>();
        level.AddComponent<FloorCustomizer>();
        var floors = new List<FloorNumber>();
        foreach (var index in new[] { 2, 1 }) // listed out of order: numbered by room index
        {
            var room = GameObject.Create("Room" + index, level.Transform);
            // Room indexes start at zero: Room2 gets index 1 and Room1 gets index 0, whose sign
            // reads "1".
            room.AddComponent<Room>().roomIndex = index - 1;
            var sign = GameObject.Create("Sign", room.Transform).AddComponent<FloorNumber>();
            sign.floorText = GameObject.Create("Text", sign.Transform).AddComponent<TextRenderer>();
            sign.bossIcon = GameObject.Create("Boss", sign.Transform);
            sign.bossIcon.SetActive(false);
            sign.exitIcon = GameObject.Create("Exit", sign.Transform);
            sign.exitIcon.SetActive(false);
            // Inserting at the front undoes the reversed creation order, so floors ends up as
            // Room1, Room2 and matches the order of the expected signs.
            floors.Insert(0, sign);
            // The boss spawns in the second room, yet it is the first room's sign that shows the
            // boss: a sign announces the room that follows. The last room has none after it and
            // shows the exit.
            if (bossRoom && index == 2)
            {
                GameObject.Create("BossSpawn", room.Transform).AddComponent<BossSpawnPointActor>();
            }
        }

        // The level wakes only now, with all rooms, signs and spawn points in place for the
        // customizer to find.
        level.SetActive(true);
        Host.RunFrame();
        Assert.Equal(signs, floors.Select(Shown));
    }

    /// <summary>
    /// The icons are tested before the text, because the text object exists on each sign whatever
    /// icon is shown.
    /// </summary>
    private static string Shown(FloorNumber sign) =>
        sign.exitIcon!.ActiveSelf ? "exit" : sign.bossIcon!.ActiveSelf ? "boss" : sign.floorText!.Text;

    /// <summary>The colour of the list closest to <paramref name="c"/>: a step in flight reads as where it mostly is.</summary>
    private static Color Nearest(Color c, Color[] colours) =>
        colours.MinBy(k => MathF.Abs(k.R - c.R) + MathF.Abs(k.G - c.G) + MathF.Abs(k.B - c.B));
}
