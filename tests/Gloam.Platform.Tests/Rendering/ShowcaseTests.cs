/*
 * Runs the showcase scenes end to end on headless hosts, so content, camera, navigation, physics,
 * rendering and UI are checked working together. Each test that opens a known scene calls
 * GameBoot.Prepare first, then Showcases.TryOpen, then runs frames before looking objects up by
 * name. ShowcaseTests uses the inherited host and its captured log. ShowcaseOverlayTests owns a
 * host in developer mode, which the debug overlay needs.
 */
using System.Numerics;
using Gloam;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.DevTools;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Rendering;

public sealed class ShowcaseTests : HostTest
{
    [Fact]
    public void The_showcase_runs_headless_with_its_camera_on_the_hero_and_the_preview_hidden_from_it()
    {
        GameBoot.Prepare();
        Assert.True(Showcases.TryOpen("showcase", Host.Runtime));
        var walker = GameObject.Find("Walker")!.Transform;
        // Taken before any frame runs, so the distance checked later is what the walker covered in
        // the 4 seconds.
        var start = walker.Position;

        Host.RunSeconds(4f);

        // Comes before the detailed checks, so a script or content error is reported itself and
        // not through a missing object.
        Assert.Empty(Errors);
        Assert.Equal(RenderShowcase.SceneName, Host.Runtime.Scenes.ActiveScene!.Name);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Equal("GameCamera", main.GetComponent<CameraBrain>()!.ActiveVirtualCamera!.Name);
        Assert.True(GameObject.Find("Hero")!.GetComponent<CapsuleRenderer>()!.IsVisible);
        Assert.Equal(Color.FromBytes(64, 150, 255), GameObject.Find("Hero")!.GetComponent<CapsuleRenderer>()!.DrawColor);
        Assert.True(GameObject.Find("FloorNumber")!.GetComponent<TextRenderer>()!.IsVisible);
        Assert.True(Vector3.Distance(start, walker.Position) > 1f, "the walker patrols");

        // The guards' cones are switched on in their instances and rebuilt every frame; the hero's stays off.
        var cone = GameObject.Find("GuardA")!.Transform.Find("EyeCone")!.GameObject;
        Assert.True(cone.ActiveInHierarchy);
        Assert.Equal(39, cone.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount);
        Assert.False(GameObject.Find("Hero")!.Transform.Find("EyeCone")!.GameObject.ActiveSelf);

        // The corner preview: its camera draws its own layer into the texture the UI shows.
        var preview = GameObject.Find("PreviewHero")!;
        // IsVisible reflects the main camera, so false here means that the preview figure does not
        // leak into the game view.
        Assert.False(preview.GetComponent<CapsuleRenderer>()!.IsVisible);
        Assert.Equal(RenderShowcase.PreviewLayer, preview.Layer);
        // The child has to be on the preview layer too, since culling goes by each object's own
        // layer.
        Assert.Equal(RenderShowcase.PreviewLayer, preview.Transform.Find("Visor")!.GameObject.Layer);
        var texture = GameObject.Find("PreviewCamera")!.GetComponent<Camera>()!.TargetTexture;
        Assert.NotNull(texture);
        // The camera must write to the very texture object that the UI element reads, so identity
        // is checked and not just equal size.
        Assert.Same(texture, GameObject.Find("HeroPreview")!.GetComponent<UiTexture>()!.Source);
    }

    [Fact]
    public void The_bench_showcase_adds_a_hundred_characters_behind_the_room()
    {
        GameBoot.Prepare();
        Assert.True(Showcases.TryOpen("showcase-bench", Host.Runtime));
        Host.RunFrames(10);

        Assert.Empty(Errors);
        var root = GameObject.Find("Showcase")!.Transform;
        var extras = 0;
        for (var i = 0; i < root.ChildCount; i++)
        {
            // Counts only direct children of the root, so parts nested inside each character do
            // not add to the total.
            extras += root.GetChild(i).GameObject.Name.StartsWith("Extra", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.Equal(100, extras);
    }

    [Fact]
    public void An_unknown_showcase_is_an_error_that_names_the_known_ones()
    {
        // A wrong name returns false and logs an error, so the caller decides whether to go on.
        Assert.False(Showcases.TryOpen("nope", Host.Runtime));

        Assert.Contains(Lines, l => l.Kind == LogKind.Error && l.Text.Contains("showcase", StringComparison.Ordinal));
    }
}

/// <summary>
/// Opens the same showcase with the debug overlay on and counts its lines by colour, which ties the
/// overlay to a full scene.
/// </summary>
public sealed class ShowcaseOverlayTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ShowcaseOverlayTests()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost(new RuntimeOptions { DevMode = true });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void In_developer_mode_F3_shows_the_showcase_walls_characters_grid_and_the_walkers_path()
    {
        GameBoot.Prepare();
        Assert.True(Showcases.TryOpen("showcase", _host.Runtime));
        // Gives the scene time to settle and the walker time to get a path, while the overlay,
        // still off, must collect nothing.
        _host.RunFrames(30);
        var overlay = DebugOverlay.For(_host.Runtime);
        Assert.Equal(0, overlay.LineCount);

        _host.Fake.SetKey(Key.F3, true);
        _host.RunFrame();
        // The key is released again so that the toggle sees a single press; the two frames after
        // it let the overlay fill.
        _host.Fake.SetKey(Key.F3, false);
        _host.RunFrames(2);

        var solid = 0;
        var moving = 0;
        var grid = 0;
        var path = 0;
        foreach (var line in overlay.Lines)
        {
            solid += line.Color == PhysicsWorld.SolidColor ? 1 : 0;
            moving += line.Color == PhysicsWorld.MovingColor ? 1 : 0;
            grid += line.Color == NavigationWorld.GridEdgeColor ? 1 : 0;
            path += line.Color == NavigationWorld.PathColor ? 1 : 0;
        }

        // Five walls and the crate; four characters on kinematic bodies (the preview's hitbox is off).
        Assert.Equal(6 * 12, solid);
        Assert.Equal(4 * 36, moving);
        // The number of grid and path lines depends on the layout and on where the walker is, so
        // only their presence is checked.
        Assert.True(grid > 0);
        Assert.True(path > 0);
    }
}
