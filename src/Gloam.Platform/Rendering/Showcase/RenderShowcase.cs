/*
 * Builds a demo scene in code out of primitives, lines, particles, text, cameras and a UI picture.
 * Build and BuildBench both go through BuildRoom, which hangs the room under one "Showcase" root
 * with the help of Wall, Post, Beam, Character and Cone, then makes the cameras, the preview stage
 * and the UI as separate roots. The moving parts are handed to a ShowcaseDirector at the end,
 * which animates them from then on. Layers keep the preview apart from the room: the main camera
 * masks out PreviewLayer, and the preview camera draws that layer alone.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Rendering.Showcase;

/// <summary>
/// A room that shows what the scene renderer draws: floor tiles and walls, a hero and guards with their
/// vision cones (two of them overlap), a laser between two posts, sparks and a portal glow, a floor number,
/// a follow camera with a shake every few seconds, and the hero's model in a texture in the corner.
/// </summary>
public static class RenderShowcase
{
    /// <summary>The layer of the model shown in the corner; the main camera does not draw it.</summary>
    public const int PreviewLayer = 8;

    private static readonly Color FloorA = Color.FromBytes(58, 64, 78);
    private static readonly Color FloorB = Color.FromBytes(50, 55, 68);
    private static readonly Color WallColor = Color.FromBytes(176, 168, 150);
    private static readonly Color HeroColor = Color.FromBytes(64, 150, 255);
    private static readonly Color GuardColor = Color.FromBytes(226, 70, 60);
    private static readonly Color HostageColor = Color.FromBytes(90, 200, 110);
    private static readonly Color VisorColor = Color.FromBytes(24, 26, 32);

    public static void Build(Runtime runtime) => BuildRoom(runtime, extraObjects: 0);

    /// <summary>The showcase with a hundred more characters round the room, for frame-time runs.</summary>
    public static void BuildBench(Runtime runtime)
    {
        // Frame-time runs measure the frame itself, not the wait for the next tick of 60 a second.
        runtime.Clock.TargetFrameRate = -1;
        BuildRoom(runtime, extraObjects: 100);
    }

    /// <summary>
    /// Order matters at the end: the director comes last because it takes references to the hero,
    /// guards, cones, burst and preview made before it.
    /// </summary>
    private static void BuildRoom(Runtime runtime, int extraObjects)
    {
        _ = runtime;
        var root = new GameObject("Showcase");

        // Floor: 2 m tiles in two shades, so distance and movement read from above.
        var floor = GameObject.Create("Floor", root.Transform);
        // The step of 2 equals the tile size, and the + 1 goes from a tile's corner to its centre.
        // x runs from -5 to 3 and z from -6 to 8, so 5 by 8 tiles cover x -5 to 5 and z -6 to 10.
        for (var x = -5; x < 5; x += 2)
        {
            for (var z = -6; z < 10; z += 2)
            {
                var tile = GameObject.Create("Tile", floor.Transform, new Vector3(x + 1f, 0f, z + 1f));
                var plane = tile.AddComponent<PlaneRenderer>();
                plane.Size = new Vector2(2f, 2f);
                plane.SharedMaterial = new Material(((x + z) / 2 % 2 == 0) ? FloorA : FloorB, "Floor");
            }
        }

        var wallMaterial = new Material(WallColor, "Wall");
        // The outer walls are 0.4 thick and centred 0.2 outside the floor's edge, so their inner
        // faces meet it exactly (5.2 - 0.2 = 5). A change to the floor's extent needs new numbers
        // here too.
        Wall(root, wallMaterial, new Vector3(-5.2f, 0f, 2f), new Vector3(0.4f, 1.4f, 16.4f));
        Wall(root, wallMaterial, new Vector3(5.2f, 0f, 2f), new Vector3(0.4f, 1.4f, 16.4f));
        Wall(root, wallMaterial, new Vector3(0f, 0f, 10.2f), new Vector3(10.8f, 1.4f, 0.4f));
        Wall(root, wallMaterial, new Vector3(0f, 0f, -6.2f), new Vector3(10.8f, 1.4f, 0.4f));
        Wall(root, wallMaterial, new Vector3(-2.5f, 0f, 3f), new Vector3(3.6f, 1.4f, 0.4f));
        // A crate is a box standing on the floor, just like a wall, so the same helper serves; the
        // returned object is needed for the turn below.
        var crate = Wall(root, new Material(Color.FromBytes(160, 120, 70), "Crate"), new Vector3(3.4f, 0f, 6.5f), new Vector3(1f, 1f, 1f));
        crate.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);

        // The last argument is a heading in degrees about y: 0 faces +z and 90 faces +x. The
        // guards' 150 and 200 are also the middle of their sweeps in ShowcaseDirector.Update, so
        // change them in both places.
        var hero = Character(root, "Hero", HeroColor, new Vector3(0f, 0f, -3.5f), 0f);
        var guardA = Character(root, "GuardA", GuardColor, new Vector3(-3.4f, 0f, 6.5f), 150f);
        var guardB = Character(root, "GuardB", GuardColor, new Vector3(1.2f, 0f, 7.6f), 200f);
        Character(root, "Hostage", HostageColor, new Vector3(3.4f, 0f, -1f), 300f);

        // The cones have empty meshes at this point; the director fills them on each update.
        var coneA = Cone(guardA, Color.FromBytes(255, 230, 120, 150));
        var coneB = Cone(guardB, Color.FromBytes(255, 230, 120, 150));

        // Laser across the room between two posts: a hot core inside a faint glow.
        var postMaterial = new Material(Color.FromBytes(90, 92, 104), "Post");
        Post(root, postMaterial, new Vector3(-4.6f, 0f, 0.6f));
        Post(root, postMaterial, new Vector3(4.6f, 0f, 0.6f));
        Beam(root, "LaserGlow", 0.28f, Color.FromBytes(255, 40, 60, 90));
        Beam(root, "Laser", 0.07f, Color.FromBytes(255, 90, 100));

        // A portal glow with sparks rising from it.
        var portal = GameObject.Create("Portal", root.Transform, new Vector3(3.4f, 0.03f, 8.6f));
        // The portal object sits at y 0.03, just above the tiles at y 0, so that the two flat
        // surfaces do not fight for the same depth.
        var ring = portal.AddComponent<PlaneRenderer>();
        ring.Size = new Vector2(1.4f, 1.4f);
        ring.SharedMaterial = new Material(Color.FromBytes(80, 220, 255, 140), "Portal") { Lit = false };
        var sparks = GameObject.Create("Sparks", portal.Transform, new Vector3(0f, 0.1f, 0f));
        // Turning by -90 about x points the forward axis straight up; +90, as used for the floor
        // number, points it down.
        sparks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fountain = sparks.AddComponent<ParticleSystem>();
        fountain.Loop = true;
        fountain.Duration = 2f;
        // At 40 particles a second living 1.1 seconds each, about 44 are alive at once.
        fountain.EmissionRate = 40f;
        fountain.StartSpeed = 2.2f;
        fountain.StartLifetime = 1.1f;
        fountain.StartSize = 0.16f;
        fountain.ShapeRadius = 0.5f;
        fountain.ShapeAngle = 12f;
        fountain.StartColor = Color.FromBytes(140, 240, 255);
        fountain.EndColor = Color.FromBytes(60, 120, 255, 0);

        var hit = GameObject.Create("HitSparks", root.Transform, new Vector3(-1.5f, 0.8f, 0.6f));
        var burst = hit.AddComponent<ParticleSystem>();
        // Nothing is emitted until the director calls Play: there is no start on awake, and with a
        // rate of 0 the particles come from the burst of 40 alone.
        burst.PlayOnAwake = false;
        burst.Duration = 0.2f;
        burst.BurstCount = 40;
        burst.EmissionRate = 0f;
        burst.Shape = ParticleShape.Sphere;
        burst.StartSpeed = 3.5f;
        burst.StartLifetime = 0.7f;
        burst.StartSize = 0.14f;
        burst.GravityModifier = 0.6f;
        burst.StartColor = Color.FromBytes(255, 210, 90);
        burst.EndColor = Color.FromBytes(255, 80, 30, 0);

        // The room's floor number lies flat, read from the camera's side.
        var number = GameObject.Create("FloorNumber", root.Transform, new Vector3(-2.6f, 0.04f, -1.5f));
        number.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var label = number.AddComponent<TextRenderer>();
        label.Text = "1";
        label.CharacterSize = 2.2f;
        label.Color = Color.White.WithAlpha(0.55f);

        var flare = GameObject.Create("AlarmFlare", root.Transform, new Vector3(0f, 1.9f, 10f));
        var flareSprite = flare.AddComponent<SpriteRenderer>();
        flareSprite.Shape = SpriteShape.Circle;
        flareSprite.Size = new Vector2(0.7f, 0.7f);
        flareSprite.Color = Color.FromBytes(255, 120, 60, 200);

        // Rows of ten behind the far wall: the remainder gives the column and the integer division
        // the row. For i = 23, x = -4.5 + 3 = -1.5 and z = 12 + 2 = 14. Each character brings two
        // renderers, body and visor, so a hundred add 200. With 0 the loop does nothing.
        for (var i = 0; i < extraObjects; i++)
        {
            var x = -4.5f + (i % 10);
            var z = 12f + (i / 10);
            var extra = Character(root, "Extra" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.FromBytes(150, 150, 170), new Vector3(x, 0f, z), i * 37f);
            extra.Transform.LocalScale = new Vector3(0.8f);
        }

        // Cameras: the follow camera over the hero, the brain on the main camera, and the model preview.
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        // Clears the preview's bit and leaves the other layers on, so the preview hero never
        // counts as visible to this camera.
        camera.CullingMask = ~(1 << PreviewLayer);
        main.AddComponent<CameraBrain>();
        // The starting pose looks down at 45 degrees: from height 14 at z -14 the line of sight
        // meets the floor at z 0.
        main.Transform.Position = new Vector3(0f, 14f, -14f);
        main.Transform.Forward = new Vector3(0f, -1f, 1f);

        var follow = new GameObject("GameCamera");
        var virtualCamera = follow.AddComponent<VirtualCamera>();
        virtualCamera.Follow = hero.Transform;
        virtualCamera.LookAt = hero.Transform;
        virtualCamera.FollowOffset = new Vector3(0f, 15f, -6.5f);
        virtualCamera.AimOffset = new Vector3(0f, 0f, 4.3f);
        virtualCamera.FieldOfView = 60f;

        var preview = BuildPreview();

        // The preview's picture on the UI, in the top-right corner.
        var ui = UiRoot.Create("UI Root");
        var frame = GameObject.Create("HeroPreview", ui.Transform, new Vector3(250f, 640f, 0f));
        var picture = frame.AddComponent<UiTexture>();
        picture.Size = new Vector2(300f, 300f);
        picture.Source = preview.Texture;

        // The director's references start out null and its Update uses them unchecked, so each one
        // must be set here before the first update.
        var director = root.AddComponent<ShowcaseDirector>();
        director.Hero = hero.Transform;
        director.GuardA = guardA.Transform;
        director.GuardB = guardB.Transform;
        director.ConeA = coneA;
        director.ConeB = coneB;
        director.Burst = burst;
        director.PreviewModel = preview.Model;
        director.Preview = preview.Texture;
    }

    /// <summary>
    /// The position is the middle of the footprint; raising the box by half its height puts its
    /// underside at that position's height.
    /// </summary>
    private static GameObject Wall(GameObject root, Material material, Vector3 floorCentre, Vector3 size)
    {
        var wall = GameObject.Create("Wall", root.Transform, floorCentre);
        var box = wall.AddComponent<BoxRenderer>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.SharedMaterial = material;
        return wall;
    }

    /// <summary>
    /// The centre at half of the 1.2 height stands the post on the floor. Keep the two in step.
    /// </summary>
    private static void Post(GameObject root, Material material, Vector3 position)
    {
        var post = GameObject.Create("LaserPost", root.Transform, position);
        var body = post.AddComponent<CylinderRenderer>();
        body.Radius = 0.18f;
        body.Height = 1.2f;
        body.Center = new Vector3(0f, 0.6f, 0f);
        body.SharedMaterial = material;
    }

    /// <summary>
    /// The ends at x ±4.45 lie just inside the posts, whose surfaces begin at 4.6 - 0.18 = 4.42, so
    /// no gap shows. Both beams share these points and differ in width and colour.
    /// </summary>
    private static void Beam(GameObject root, string name, float width, Color color)
    {
        var beam = GameObject.Create(name, root.Transform);
        var line = beam.AddComponent<LineRenderer>();
        line.Width = width;
        line.SetPositions([new Vector3(-4.45f, 0.9f, 0.6f), new Vector3(4.45f, 0.9f, 0.6f)]);
        line.SharedMaterial = new Material(color, name) { Lit = false };
    }

    /// <summary>A character from primitives: a body, a darker visor that shows which way it faces, and a soft shadow.</summary>
    internal static GameObject Character(GameObject root, string name, Color color, Vector3 position, float heading)
    {
        var character = GameObject.Create(name, root.Transform, position);
        character.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        // The origin is at the feet: a height of 1.5 centred at 0.75 starts at y 0. The soft
        // shadow needs no object of its own, because the capsule's constructor turns shadow
        // casting on.
        var body = character.AddComponent<CapsuleRenderer>();
        body.Radius = 0.38f;
        body.Height = 1.5f;
        body.Center = new Vector3(0f, 0.75f, 0f);
        body.SharedMaterial = new Material(color, name);

        // The visor reaches from z 0.16 to 0.40, a little past the body's radius of 0.38, so it
        // shows on the side the character faces.
        var visor = GameObject.Create("Visor", character.Transform, new Vector3(0f, 1.12f, 0.28f));
        var visorBox = visor.AddComponent<BoxRenderer>();
        visorBox.Size = new Vector3(0.5f, 0.18f, 0.24f);
        visorBox.SharedMaterial = new Material(VisorColor, "Visor");
        return character;
    }

    /// <summary>
    /// As a child of the guard the cone turns with it, and the 0.06 lifts it off the floor. The
    /// mesh must be assigned here, since the director builds into it without a null check.
    /// </summary>
    private static MeshRenderer Cone(GameObject guard, Color color)
    {
        var cone = GameObject.Create("EyeCone", guard.Transform, new Vector3(0f, 0.06f, 0.2f));
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.Mesh = new DynamicMesh("View Mesh");
        renderer.SharedMaterial = new Material(color, "Cone") { Lit = false, Transparent = true };
        return renderer;
    }

    private static (GameObject Model, RenderTexture Texture) BuildPreview()
    {
        // The stage stands 200 units to the side, well clear of the room, and the model is turned
        // 180 degrees to face its camera.
        var stage = new GameObject("PreviewStage");
        stage.Transform.Position = new Vector3(200f, 0f, 0f);
        var model = Character(stage, "PreviewHero", HeroColor, Vector3.Zero, 180f);
        SetLayer(model, PreviewLayer);

        var texture = new RenderTexture(256, 256, "HeroPreview");
        var cameraObject = GameObject.Create("PreviewCamera", stage.Transform, new Vector3(0f, 1.6f, -3.2f));
        // From height 1.6 and 3.2 in front, this direction passes through the model at height 0.8,
        // about the middle of its 1.5 tall body.
        cameraObject.Transform.Forward = new Vector3(0f, -0.8f, 3.2f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PreviewLayer;
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromBytes(40, 44, 60, 220);
        return (model, texture);
    }

    /// <summary>
    /// A layer belongs to a single object and is tested per renderer, so the children need it as
    /// well; without the recursion the visor would stay on its old layer. Call it after the
    /// children exist.
    /// </summary>
    private static void SetLayer(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            SetLayer(gameObject.Transform.GetChild(i).GameObject, layer);
        }
    }
}
