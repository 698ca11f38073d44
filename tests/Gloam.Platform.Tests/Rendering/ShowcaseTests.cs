using Gloam;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Rendering.Showcase;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class ShowcaseTests : HostTest
{
    [Fact]
    public void The_showcase_runs_headless_with_its_camera_on_the_hero_and_the_preview_hidden_from_it()
    {
        GameBoot.Prepare();
        Assert.True(Showcases.TryOpen("showcase", Host.Runtime));

        Host.RunSeconds(4f);

        Assert.Empty(Errors);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Equal("GameCamera", main.GetComponent<CameraBrain>()!.ActiveVirtualCamera!.Name);
        Assert.True(GameObject.Find("Hero")!.GetComponent<CapsuleRenderer>()!.IsVisible);
        Assert.True(GameObject.Find("FloorNumber")!.GetComponent<TextRenderer>()!.IsVisible);
        Assert.False(GameObject.Find("PreviewHero")!.GetComponent<CapsuleRenderer>()!.IsVisible);
        Assert.Equal(RenderShowcase.PreviewLayer, GameObject.Find("PreviewHero")!.Layer);
    }

    [Fact]
    public void An_unknown_showcase_is_an_error_that_names_the_known_ones()
    {
        Assert.False(Showcases.TryOpen("nope", Host.Runtime));

        Assert.Contains(Lines, l => l.Kind == LogKind.Error && l.Text.Contains("showcase", StringComparison.Ordinal));
    }
}
