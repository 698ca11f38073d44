/*
 * Checks the camera's projection maths and the visibility flag that renderers get from the main
 * camera. The projection tests call the camera directly with points whose screen positions can be
 * worked out by hand, and no frame is run. The visibility tests do need Host.RunFrame, since
 * IsVisible is read after a frame has been processed. MakeCamera tags its object as the main
 * camera, which is what the visibility tests depend on.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class CameraTests : HostTest
{
    // The headless screen is 720 x 1280; a 90 degree field of view makes tan(fov/2) = 1.
    [Theory]
    [InlineData(0f, 0f, 10f, 360f, 640f)]
    [InlineData(5.625f, 0f, 10f, 720f, 640f)] // right edge: +x is right, the picture is not mirrored
    [InlineData(-2.8125f, 0f, 10f, 180f, 640f)]
    [InlineData(0f, 10f, 10f, 360f, 0f)] // top edge: screen y runs down
    [InlineData(0f, -10f, 20f, 360f, 960f)]
    public void World_to_screen_of_known_points_in_front_of_a_camera_looking_along_z(float x, float y, float z, float screenX, float screenY)
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity, 90f);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 2);
        Assert.Equal(screenY, screen.Y, 2);
        // Screen Z carries the distance along the view direction, and ScreenToWorldPoint needs it
        // to recover the same world point.
        Assert.Equal(z, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, true, false)] // +x lands right of centre
    [InlineData(0f, 0f, 1f, false, true)] // +z (away from a camera tilted from behind) lands above centre
    public void A_camera_looking_down_keeps_right_on_the_right_and_forward_at_the_top(float x, float y, float z, bool right, bool above)
    {
        // A pitch of 90 degrees points the camera straight down from height 10, so points on the
        // ground are at depth 10.
        var camera = MakeCamera(new Vector3(0f, 10f, 0f), Rotation.Euler(90f, 0f, 0f), 60f);

        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));

        Assert.Equal(10f, viewport.Z, 3);
        // The margin above 0.5 keeps a point that lies on the centre line, give or take rounding,
        // from counting as right or above.
        Assert.Equal(right, viewport.X > 0.5001f);
        Assert.Equal(above, viewport.Y > 0.5001f);
    }

    [Fact]
    public void Screen_ray_through_the_centre_runs_along_the_camera_forward()
    {
        var camera = MakeCamera(new Vector3(1f, 8f, -6f), Rotation.LookRotation(new Vector3(0f, -1f, 1f)), 50f);

        // Half of 720 x 1280 is (360, 640), the one pixel position whose ray must match the
        // camera's forward whatever the field of view.
        camera.ScreenPointToRay(new Vector2(360f, 640f), out var origin, out var direction);

        Assert.Equal(camera.Position, origin);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), direction) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)] // behind the camera
    [InlineData(0f, 0f, -0.3f, true)] // just behind, but the box reaches in front of the near plane
    [InlineData(40f, 0f, 10f, false)] // far off to the side
    [InlineData(0f, 0f, 900f, false)] // past the far plane
    public void Visibility_follows_the_main_camera_frustum_on_the_headless_host(float x, float y, float z, bool visible)
    {
        // With 60 degrees the half width at depth 10 is about 10 * 0.577 * 0.5625 = 3.2, so a box
        // at x = 40 is well outside.
        MakeCamera(Vector3.Zero, Quaternion.Identity, 60f);
        var box = new GameObject("box").AddComponent<BoxRenderer>();
        box.Transform.Position = new Vector3(x, y, z);

        Host.RunFrame();

        Assert.Equal(visible, box.IsVisible);
    }

    [Fact]
    public void Renderers_that_the_main_camera_cannot_draw_are_not_visible()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity, 60f);
        // Clears only bit 8, so the sphere on layer 8 is culled although it stands in full view.
        camera.CullingMask = ~(1 << 8);
        var hidden = new GameObject("hidden") { Layer = 8 }.AddComponent<SphereRenderer>();
        hidden.Transform.Position = new Vector3(0f, 0f, 5f);
        var disabled = new GameObject("disabled").AddComponent<SphereRenderer>();
        disabled.Transform.Position = new Vector3(0f, 0f, 5f);
        Host.RunFrame();
        // Proves that the position is in view, so the later false can only come from switching the
        // renderer off.
        Assert.True(disabled.IsVisible);

        disabled.Enabled = false;
        Host.RunFrame();

        Assert.False(hidden.IsVisible);
        Assert.False(disabled.IsVisible);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_visible_and_main_is_none()
    {
        var box = new GameObject("box").AddComponent<BoxRenderer>();
        // The camera exists but lacks the main camera tag, so Camera.Main stays null and there is
        // no frustum to make the box visible.
        var untagged = new GameObject("cam").AddComponent<Camera>();
        Host.RunFrame();

        Assert.Null(Camera.Main);
        Assert.False(box.IsVisible);
        Assert.NotNull(untagged);
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
