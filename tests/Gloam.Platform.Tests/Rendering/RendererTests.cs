/*
 * Checks renderers, materials, meshes and bounds through their public state, with nothing drawn to
 * a real screen. The first tests separate the three sources of a renderer's colour: the shared
 * material, its own copy, and a property block laid over either. Others cover mesh winding, world
 * bounds, the lazy set-up of SceneRenderer and render textures on a headless host. A second class
 * checks the sort order of translucent items on its own, without a host.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class RendererTests : HostTest
{
    /// <summary>
    /// Both property names must reach the main colour, so each runs through the same steps.
    /// </summary>
    [Theory]
    [InlineData("_BaseColor")]
    [InlineData("_Color")]
    public void A_property_block_colours_one_renderer_and_leaves_the_shared_material(string property)
    {
        var shared = new Material(Color.Gray, "Lamp");
        var lamp = new GameObject("lamp").AddComponent<SphereRenderer>();
        var other = new GameObject("other").AddComponent<SphereRenderer>();
        lamp.SharedMaterial = shared;
        other.SharedMaterial = shared;

        var block = new MaterialPropertyBlock();
        // Reading the current block before changing it is the pattern that keeps other overrides;
        // SetPropertyBlock then replaces the whole block.
        lamp.GetPropertyBlock(block);
        block.SetColor(Shader.PropertyToID(property), Color.Red);
        lamp.SetPropertyBlock(block);

        Assert.Equal(Color.Red, lamp.DrawColor);
        Assert.Equal(Color.Gray, other.DrawColor);
        Assert.Equal(Color.Gray, shared.Color);

        // Null removes the override, and the shared material's colour shows through again.
        lamp.SetPropertyBlock(null);
        Assert.Equal(Color.Gray, lamp.DrawColor);
    }

    [Fact]
    public void Both_names_of_the_main_colour_read_and_write_the_same_colour()
    {
        var material = new Material(Color.White);

        material.SetColor("_Color", Color.Blue);

        Assert.Equal(Color.Blue, material.GetColor("_BaseColor"));
        Assert.Equal(Color.Blue, material.Color);
        // A colour that was never set reads as clear; it does not throw.
        Assert.Equal(Color.Clear, material.GetColor("_EmissionColor"));
    }

    [Fact]
    public void A_renderer_own_material_is_a_copy_of_the_shared_one()
    {
        var shared = new Material(Color.Green, "Cone") { Lit = false, Transparent = true };
        var cone = new GameObject("cone").AddComponent<MeshRenderer>();
        cone.SharedMaterial = shared;

        // Reading Material gives the renderer its own copy, which it draws with from then on. Code
        // that only wants to look at the material should read SharedMaterial, as the copy no
        // longer follows it.
        cone.Material.Color = Color.Red;

        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Red, cone.DrawColor);
        Assert.False(cone.Material.Lit);
        Assert.True(cone.Material.Transparent);
    }

    [Fact]
    public void A_fan_wound_clockwise_from_above_faces_up_and_a_broken_triple_is_dropped()
    {
        var mesh = new DynamicMesh("View Mesh");
        mesh.SetVertices([Vector3.Zero, new Vector3(-1f, 0f, 2f), new Vector3(0f, 0f, 2.2f), new Vector3(1f, 0f, 2f)]);
        // Seven indices make two whole triangles, and the leftover 0 is dropped. For the first
        // triangle the cross product of its edges (-1, 0, 2) and (0, 0, 2.2) is (0, 2.2, 0), so
        // this winding faces up.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0]);
        mesh.RecalculateNormals();

        Assert.Equal(2, mesh.TriangleCount);
        foreach (var normal in mesh.Normals)
        {
            Assert.True(Vector3.Distance(Vector3.UnitY, normal) < 1e-5f);
        }

        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 0f, 2.2f), mesh.Bounds.Max);
    }

    [Fact]
    public void World_bounds_follow_the_object_scale_and_the_shape_centre()
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(2f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = go.AddComponent<BoxRenderer>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);

        var bounds = box.Bounds;

        // The centre is scaled and then moved: (0, 1, 0) becomes (2, 1, 0). The width doubles from
        // 1 to 2 with the X scale, while height and depth keep their size.
        Assert.Equal(new Vector3(2f, 1f, 0f), bounds.Center);
        Assert.Equal(new Vector3(2f, 2f, 1f), bounds.Size);
    }

    [Fact]
    public void The_scene_renderer_installs_itself_into_its_frame_slot_on_first_use()
    {
        // Must be read before any renderer exists, since adding the first one below is what fills
        // the slot.
        Assert.Null(Host.Runtime.Modules.SceneRenderer);

        new GameObject("box").AddComponent<BoxRenderer>();

        Assert.Same(Host.Runtime.GetService<SceneRenderer>(), Host.Runtime.Modules.SceneRenderer);
        Assert.Equal(1, SceneRenderer.For(Host.Runtime).RendererCount);
    }

    [Fact]
    public void A_render_texture_is_never_created_headless_and_drawing_it_is_harmless()
    {
        var texture = new RenderTexture(128, 64);
        var camera = new GameObject("preview").AddComponent<Camera>();
        camera.TargetTexture = texture;

        Host.RunFrames(2);
        texture.DrawOnScreen(0f, 0f, 128f, 64f, Color.White);

        Assert.False(texture.IsCreated);
        // The camera takes its pixel size from the target texture and not from the screen, even
        // though the texture was never created: 128 / 64 gives an aspect of 2.
        Assert.Equal(new Vector2(128f, 64f), camera.PixelSize);
        Assert.Equal(2f, camera.Aspect);
    }
}

public sealed class TranslucentOrderTests
{
    [Fact]
    public void Overlapping_cones_at_one_depth_keep_their_enable_order_whatever_order_they_arrive_in()
    {
        Span<RaylibSceneDraw.Translucent> items =
        [
            new(null, null, 5f, 7),
            new(null, null, 9f, 3),
            new(null, null, 5f, 2),
            new(null, null, 1f, 1),
        ];

        // Farther items come first, so the one at 9 leads and the one at 1 ends. Span.Sort is not
        // stable, so the comparer itself must break the tie at 5 by sequence, putting 2 before 7;
        // otherwise overlapping cones could swap places between frames.
        items.Sort(RaylibSceneDraw.TranslucentOrder.Instance);

        Assert.Equal([3L, 2L, 7L, 1L], [items[0].Sequence, items[1].Sequence, items[2].Sequence, items[3].Sequence]);
    }
}
