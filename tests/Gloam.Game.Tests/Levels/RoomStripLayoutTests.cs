/*
 * Drives the room strip through its controller and checks the result on the view the booted game
 * made. The constructor waits for the lobby, empties the strip and stills its icons, so a test
 * starts with no active rooms and adds its own. Animations advance only as the host runs, which
 * lets a test look at a chosen moment of a glide or fade. Rooms are read by ActiveItem in the
 * order they were added, while Items also holds the inactive icons kept for reuse.
 */
using Gloam.Core;
using Gloam.Screens;

namespace Gloam.Game.Tests.Levels;

/// <summary>The strip's own rules on its real view: layout, colouring by index, icons reused by type, the fades.</summary>
public sealed class RoomStripLayoutTests : GameTest
{
    public RoomStripLayoutTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();

        // The first level's own strip has come and gone (its rooms were set up when its scene loaded).
        Assert.True(Host.RunUntil(() => Menu.GetController<Gloam.Meta.LobbyController>()!.view!.IsShown, 600));
        Strip = Menu.GetController<LevelProgressController>()!;
        Strip.Clear();

        // Clearing lets running animations go on (a reused icon finishes its glide): these tests start still.
        foreach (var item in View.Items)
        {
            // Stopping comes first, so that no running glide can write a colour over the cleared
            // one.
            item.ForceStop();
            item.Clear();
        }
    }

    private LevelProgressController Strip { get; }

    private LevelProgressView View => Strip.view!;

    /// <summary>
    /// The expected width is the sprite, a step for each room after the first, and the margin on
    /// both sides: 60 + 2 * 80 + 2 * 20 = 260. The row stays centred on one point, so three rooms
    /// start one step left of a single room, at -10 instead of 70. That point moves with the
    /// rounded half sprite: 70 for a half of 30, 68 for 32.
    /// </summary>
    [Theory]
    [InlineData(60, 80, 20, 0, 3, 260f, new[] { -10f, 70f, 150f })]
    [InlineData(60, 80, 20, 0, 1, 100f, new[] { 70f })]
    [InlineData(60, 80, 20, 400, 3, 400f, new[] { -10f, 70f, 150f })] // the minimum width wins
    [InlineData(61, 80, 20, 0, 1, 101f, new[] { 70f })] // 30.5 halves to the even 30
    [InlineData(63, 80, 20, 0, 1, 103f, new[] { 68f })] // 31.5 halves to the even 32
    public void The_layout_fits_the_background_and_centres_the_row(int sprite, int step, int margin, int min, int rooms, float width, float[] xs)
    {
        View.spriteWidth = sprite;
        View.stepWidth = step;
        View.offset = margin;
        View.minWidth = min;
        for (var i = 0; i < rooms; i++)
        {
            Strip.Add(LevelType.Simple);
        }

        View.CalculatePos();

        Assert.Equal(width, View.backgroundSprite!.Width);
        Assert.Equal(xs, Enumerable.Range(0, rooms).Select(i => View.ActiveItem(i).Transform.LocalPosition.X));
    }

    /// <summary>
    /// Indices count from zero, so index 2 is the third room. The earlier rooms are asserted before
    /// any time runs, which proves that they change without a glide.
    /// </summary>
    [Fact]
    public void SetActiveItem_of_the_third_room_completes_the_first_two_at_once_and_glides_the_third_over_four_seconds()
    {
        AddRooms(3);
        Strip.SetActiveItem(2);

        RoomStripTests.AssertColor(ColorData.SUCCESS, View.ActiveItem(0).Color);
        RoomStripTests.AssertColor(ColorData.SUCCESS, View.ActiveItem(1).Color);
        RoomStripTests.AssertColor(ColorData.LIGHT, View.ActiveItem(2).Color);
        Host.RunSeconds(2f);
        Assert.True(View.ActiveItem(2).IsAnimatingColor);
        // Blue falls from the light colour to the warning colour, so a value strictly between them
        // shows the glide is under way at two seconds.
        Assert.True(View.ActiveItem(2).Color.B < ColorData.LIGHT.B && View.ActiveItem(2).Color.B > ColorData.WARNING.B);
        // Brings the total to 4.1 seconds, just past the end of the glide.
        Host.RunSeconds(2.1f);
        Assert.False(View.ActiveItem(2).IsAnimatingColor);
        RoomStripTests.AssertColor(ColorData.WARNING, View.ActiveItem(2).Color);
    }

    /// <summary>
    /// The cases are the index below the first, the first one past three rooms, and one far beyond.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void An_index_outside_the_rooms_of_the_level_changes_nothing(int index)
    {
        AddRooms(3);
        Strip.SetActiveItem(index).SetCompleteItem(index);
        // Time has to pass here, since a glide or a pulse wrongly started would not yet show in
        // the colours straight after the calls.
        Host.RunSeconds(1.2f);

        for (var i = 0; i < 3; i++)
        {
            Assert.False(View.ActiveItem(i).IsAnimatingColor);
            RoomStripTests.AssertColor(ColorData.LIGHT, View.ActiveItem(i).Color);
        }
    }

    [Fact]
    public void A_new_level_reuses_the_inactive_icons_of_its_type_and_makes_new_ones_only_past_them()
    {
        AddRooms(3);
        Strip.Add(LevelType.Target);
        var first = View.Items.ToArray();
        Assert.Equal(4, first.Length);

        // Clearing deactivates the icons but keeps them in Items, where the next level looks for
        // one of the right type.
        Strip.Clear();
        Assert.All(first, item => Assert.False(item.GameObject.ActiveSelf));
        Strip.Add(LevelType.Target);
        AddRooms(4);

        // Four icons existed and five rooms are wanted: the target icon and three simple ones are
        // reused, and only the fourth simple room needs a new icon.
        Assert.Equal(5, View.Items.Count);
        Assert.Same(first[3], View.ActiveItem(0));
        Assert.Equal(first[..3], Enumerable.Range(1, 3).Select(View.ActiveItem));
        Assert.Equal(LevelType.Simple, View.ActiveItem(4).Type);
        Assert.DoesNotContain(View.ActiveItem(4), first);
    }

    /// <summary>
    /// The second show comes three seconds into the first. The strip is still active 3.8 seconds
    /// after the restart and gone at 4.8, so the hold is counted from the second show.
    /// </summary>
    [Fact]
    public void A_show_fades_in_holds_four_seconds_and_fades_out_and_a_second_show_starts_over()
    {
        AddRooms(2);
        var completed = 0;
        View.EventComplete += () => completed++;
        Strip.Show();
        Host.RunSeconds(3f);
        Assert.Equal(1f, View.root!.Alpha);

        Strip.Show();
        Assert.Equal(0f, View.root.Alpha);
        Assert.Equal(0.5f, View.top!.Transform.LocalScale.X);
        Host.RunSeconds(0.3f);
        // From 0.5, a scale of 0.75 is halfway to full size, which pins the speed of the opening.
        Assert.Equal(0.75f, View.top.Transform.LocalScale.X, 3);
        Host.RunSeconds(3.5f);
        Assert.True(View.GameObject.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.False(View.GameObject.ActiveSelf);
        // The interrupted first show must not report completion; only the second one does.
        Assert.Equal(1, completed);
        Assert.Equal(0.5f, View.top.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The image is set once and then not again, so the second show proves that Clear removes it
    /// instead of leaving it for the next level.
    /// </summary>
    [Fact]
    public void The_boss_image_shows_with_the_strip_until_the_next_clear()
    {
        AddRooms(2);
        Strip.SetRightImage("btn_icon_boss").Show();
        Assert.True(View.rightSpriteContainer!.GameObject.ActiveSelf);
        Assert.Equal("btn_icon_boss", View.rightSprite!.SpriteName);

        Strip.Clear();
        AddRooms(2);
        Strip.Show();
        Assert.False(View.rightSpriteContainer.GameObject.ActiveSelf);
    }

    private void AddRooms(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Strip.Add(LevelType.Simple);
        }
    }
}
