using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Application;

public sealed class ResizeTests : GameTest
{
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

        Assert.Single(raised);
        Assert.Equal(uiWidth, handler.Width);
        Assert.Equal(uiHeight, handler.Height);
        Assert.Equal(scale, handler.Scale, 3);

        Host.Fake.ScreenWidth = width * 2;
        Host.RunFrame();
        Assert.Equal(2, raised.Count);
    }
}
