/*
 * Checks how a window size becomes a UI size: the height is fixed at 1792 and the width follows
 * the window's proportions, rounded up. One test drives the handler through host frames and its
 * event; the others call the static UiSize directly.
 */
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Application;

public sealed class ResizeTests : GameTest
{
    /// <summary>
    /// For 1080 x 2340 the width is 1080 * 1792 / 2340 = 827.1, rounded up to 828. Scale is the UI
    /// width over 828, so 1008 gives 1.2174.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 828, 1792, 1.0f)]
    [InlineData(828, 1792, 828, 1792, 1.0f)]
    [InlineData(2160, 2340, 1655, 1792, 1.9988f)] // twice as wide for its height
    [InlineData(720, 1280, 1008, 1792, 1.2174f)]
    [InlineData(1792, 828, 3879, 1792, 4.6848f)] // landscape
    public void The_ui_size_follows_the_screen_against_the_portrait_reference(int width, int height, int uiWidth, int uiHeight, float scale)
    {
        UiRoot.Create();
        var handler = new GameObject("Resize").AddComponent<ResizeScreenHandler>();
        var raised = new List<(System.Numerics.Vector2 Size, float Scale)>();
        handler.OnResizeEvent((size, s) => raised.Add((size, s)));
        Host.Fake.ScreenWidth = width;
        Host.Fake.ScreenHeight = height;
        Host.RunFrames(2);

        // Two frames at one size raise a single event; the later change of width alone must raise
        // a second.
        Assert.Single(raised);
        Assert.Equal(uiWidth, handler.Width);
        Assert.Equal(uiHeight, handler.Height);
        Assert.Equal(scale, handler.Scale, 3);

        Host.Fake.ScreenWidth = width * 2;
        Host.RunFrame();
        Assert.Equal(2, raised.Count);
    }

    [Theory]
    [InlineData(405, 720, 1008, 1792)] // float rounding once made these heights 1793
    [InlineData(810, 1440, 1008, 1792)]
    [InlineData(540, 960, 1008, 1792)]
    [InlineData(1, 100, 18, 1792)] // 17.92 rounds up
    [InlineData(2430, 4320, 1008, 1792)]
    public void Whole_ui_sizes_stay_whole(int width, int height, int uiWidth, int uiHeight) =>
        Assert.Equal(new System.Numerics.Vector2(uiWidth, uiHeight), ResizeScreenHandler.UiSize(1792, width, height));

    /// <summary>
    /// A square window puts both sides through the rounding, so an error at any height shows up.
    /// </summary>
    [Fact]
    public void The_ui_height_is_the_active_height_at_every_window_height()
    {
        for (var height = 100; height <= 4320; height++)
        {
            Assert.True(ResizeScreenHandler.UiSize(1792, height, height) == new System.Numerics.Vector2(1792, 1792), $"window height {height}");
        }
    }
}
