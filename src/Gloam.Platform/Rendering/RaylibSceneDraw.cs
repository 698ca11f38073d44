/*
 * Turns the scene renderer's cameras, renderers and particle systems into raylib calls, one whole
 * frame per call of Draw. Draw loads the GPU objects on first use, renders the cameras that own a
 * target texture, then the main camera, and sends each of them through DrawView. DrawView works in
 * passes whose order matters: opaque surfaces, ground shadows, translucent items sorted far to
 * near, then the overlay's lines. Solid shapes go out as uploaded meshes under the lit shader,
 * while lines, sprites, text, particles and code-built meshes go vertex by vertex into raylib's
 * batch, which has to be flushed before render state changes. The helpers share the current view's
 * pose, one material and one translucent list, so views must be drawn one after another.
 */
using System.Numerics;
using System.Text;
using Gloam.Platform.Mathematics;
using Raylib_cs;
using GameColor = Gloam.Platform.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Gloam.Platform.Rendering;

/// <summary>
/// The window's drawing of the scene through raylib. Raylib's frame is right-handed while the game's is
/// y up, +z forward, +x right; every position and matrix is mirrored through z on its way in (S·M·S for
/// models), so a +x object appears to the right of a camera looking along +z and meshes keep their winding.
/// GPU objects are made on the first draw and live as long as the window.
/// </summary>
internal sealed unsafe class RaylibSceneDraw
{
    private const int CircleSegments = 24;
    private const int MaxCapsuleMeshes = 32;
    /// <summary>
    /// The planes put back after a texture camera's view, so the next view starts from the same
    /// range whatever that camera used.
    /// </summary>
    private const double DefaultNearClip = 0.01;
    private const double DefaultFarClip = 1000.0;
    /// <summary>
    /// Flips z and is its own inverse. Applied on both sides of a model matrix, it leaves the sign
    /// of the determinant alone, which is why triangles don't turn inside out.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly SceneRenderer _scene;
    /// <summary>
    /// Scratch space reused by each Draw. Its length is also a limit: once eight texture cameras
    /// are collected, further ones in the scene's list are left out of that frame.
    /// </summary>
    private readonly Camera[] _textureCameras = new Camera[8];
    /// <summary>
    /// Filled and emptied by each view; only the first _translucentCount entries mean anything. It
    /// grows and is kept, so a steady scene stops allocating.
    /// </summary>
    private Translucent[] _translucent = new Translucent[128];
    private int _translucentCount;
    private int _drawStamp;

    private Raylib_cs.Shader _shader;
    /// <summary>
    /// Shared by all uploaded meshes. DrawMesh rewrites its albedo colour before each draw, so no
    /// colour may be expected to survive from one call to the next.
    /// </summary>
    private Raylib_cs.Material _material;
    private Mesh _cube;
    private Mesh _sphere;
    private Mesh _cylinder;
    private Mesh _plane;
    private Font _font;
    /// <summary>
    /// Keyed by the straight part's length in hundredths of the radius, as CapsuleMesh works it
    /// out. Entries are never removed.
    /// </summary>
    private readonly Dictionary<int, Mesh> _capsules = [];
    private int _locLightDir;
    private int _locLightColor;
    private int _locSky;
    private int _locGround;
    private int _locUnlit;
    private bool _loaded;

    // The pose of the view being drawn.
    private CameraPose _pose;

    public RaylibSceneDraw(SceneRenderer scene) => _scene = scene;

    /// <summary>
    /// Texture cameras go first, so a surface or interface that shows one of their textures in the
    /// main picture gets this frame's image. A null main camera leaves the window untouched here,
    /// without even a clear.
    /// </summary>
    public void Draw(Camera? main)
    {
        EnsureLoaded();
        _drawStamp++;
        var frame = _scene.Runtime.Clock.FrameCount;

        var count = 0;
        foreach (var camera in _scene.Cameras)
        {
            if (camera.TargetTexture is not null && count < _textureCameras.Length)
            {
                _textureCameras[count++] = camera;
            }
        }

        // Only the filled part is sorted; slots past count hold nulls. Lower depths are drawn
        // first.
        _textureCameras.AsSpan(0, count).Sort(CameraDepthOrder.Comparison);
        for (var i = 0; i < count; i++)
        {
            var camera = _textureCameras[i];
            // Drops the reference, so the scratch array doesn't keep a destroyed camera alive
            // between frames.
            _textureCameras[i] = null!;
            var texture = camera.TargetTexture!;
            Raylib.BeginTextureMode(texture.Target());
            Raylib.ClearBackground(ToRl(camera.BackgroundColor));
            DrawView(camera, camera.Pose, isMain: false);
            Raylib.EndTextureMode();
            texture.LastDrawnFrame = frame;
        }

        if (main is not null)
        {
            Raylib.ClearBackground(ToRl(main.BackgroundColor));
            var pose = main.Pose;
            // The shake offset is turned by the camera's rotation, so it moves along the camera's
            // own axes. The shake rotation stands on the right of the product and so acts in
            // camera space too. Normalizing stops rounding from skewing the view axes. Only this
            // local copy shakes; the camera's pose is not written.
            pose = pose with
            {
                Position = pose.Position + Vector3.Transform(main.ShakePosition, pose.Rotation),
                Rotation = Quaternion.Normalize(pose.Rotation * main.ShakeRotation),
            };
            DrawView(main, pose, isMain: true);
        }
    }

    /// <summary>
    /// Needs an open window, since each call below creates or reads GPU objects; that is why it
    /// runs from Draw and not from the constructor.
    /// </summary>
    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        // Set before the loading, so the work is attempted once and not repeated if a call below
        // throws.
        _loaded = true;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // The names must match the uniforms declared in LitShader.Fragment; renaming one there
        // means renaming it here.
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        // With the shader in the default material, raylib passes the albedo colour on as
        // colDiffuse, which the fragment shader multiplies into the surface colour.
        _material.Shader = _shader;
        // Unit-sized meshes: the ball and cylinder have radius 0.5, so scaling by a diameter gives
        // the wanted size. DrawShape relies on these dimensions.
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 12, 18);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Point);
    }

    private void DrawView(Camera camera, CameraPose pose, bool isMain)
    {
        // Lines, sprites, particles and text read this field to turn towards the eye, so it has to
        // be set before anything is drawn.
        _pose = pose;
        var view = new Camera3D
        {
            Position = M(pose.Position),
            Target = M(pose.Position + pose.Forward),
            Up = M(pose.Up),
            FovY = pose.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        // Raylib clips at 0.01 and 1000 units whatever the camera says. The main view keeps that; a texture
        // camera uses its own planes, since a model preview in UI space stands over 1000 units off.
        if (!isMain)
        {
            // Must come before BeginMode3D, which builds the projection from the planes in force
            // at that moment.
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        }

        Raylib.BeginMode3D(view);
        // The uniforms stay in the shader between draws, so once per view is enough for all lit
        // meshes.
        SetLighting();

        var mask = camera.CullingMask;
        var aspect = camera.Aspect;
        var forward = pose.Forward;
        _translucentCount = 0;
        var renderers = _scene.Renderers;

        // Opaque surfaces, collecting the translucent ones for later.
        foreach (var renderer in renderers)
        {
            if (!SceneRenderer.InMask(mask, renderer.GameObject.Layer))
            {
                continue;
            }

            var bounds = renderer.Bounds;
            // The main view reuses the visibility already held by the renderer. A texture camera
            // has its own frustum, so it tests a ball round the bounds whose radius is the length
            // of the extents and thus reaches the corners of the box.
            var seen = isMain ? renderer.IsVisible : CameraMath.SphereInView(pose, aspect, camera.NearClipPlane, camera.FarClipPlane, bounds.Center, bounds.Extents.Length());
            if (!seen)
            {
                continue;
            }

            renderer.DrawnStamp = _drawStamp;
            if (renderer.IsTranslucent)
            {
                // Depth is measured along the view axis, not as straight distance to the eye, so
                // items side by side on a plane facing the camera count as equally far.
                AddTranslucent(renderer, null, Vector3.Dot(bounds.Center - pose.Position, forward), renderer.Sequence);
            }
            else
            {
                DrawRenderer(renderer);
            }
        }

        foreach (var system in _scene.ParticleSystems)
        {
            // Systems are filtered by layer and by having live particles, not by the frustum:
            // particles fly in world space and may be in view while their emitter is not. A system
            // is sorted as one item, by its emitter's position.
            if (system.ParticleCount > 0 && SceneRenderer.InMask(mask, system.GameObject.Layer))
            {
                AddTranslucent(null, system, Vector3.Dot(system.Transform.Position - pose.Position, forward), system.RegistrySlot);
            }
        }

        // Batched vertices are drawn with the state in force at the flush, so opaque geometry
        // still waiting must go out before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays on, so walls still hide what is behind them. Without depth writes,
        // translucent surfaces don't cut holes into each other, and without culling, ribbons and
        // flat squares show from both sides.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // Soft shadow blobs on the floor, under everything translucent.
        foreach (var renderer in renderers)
        {
            if (renderer.DrawnStamp == _drawStamp && renderer.ShadowCastingMode == ShadowCastingMode.On)
            {
                DrawShadow(renderer.Bounds);
            }
        }

        // Translucent surfaces from far to near.
        // A cached comparison: sorting by an IComparer makes a new delegate on every call.
        _translucent.AsSpan(0, _translucentCount).Sort(TranslucentOrder.Comparison);
        for (var i = 0; i < _translucentCount; i++)
        {
            ref var item = ref _translucent[i];
            if (item.Renderer is { } renderer)
            {
                DrawRenderer(renderer);
            }
            else if (item.Particles is { } particles)
            {
                DrawParticles(particles);
            }

            // Clears the slot through the ref, so the reused list holds no renderer or particle
            // system after the view is done.
            item = default;
        }

        // The translucent vertices must be flushed while depth writes and culling are still off;
        // only then may the state be restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (isMain && _scene.Overlay is { } overlay)
        {
            DrawDebugLines(overlay.Lines);
        }

        Raylib.EndMode3D();
        if (!isMain)
        {
            Rlgl.SetClipPlanes(DefaultNearClip, DefaultFarClip);
        }
    }

    // Over everything, walls included: the outline of a collider inside a wall is what one looks for.
    private static void DrawDebugLines(ReadOnlySpan<Physics.DebugLine> lines)
    {
        if (lines.IsEmpty)
        {
            return;
        }

        // DrawView has flushed the batch just before, so nothing but these lines is drawn without
        // the depth test. They need a flush of their own before the test comes back on.
        Rlgl.DisableDepthTest();
        foreach (ref readonly var line in lines)
        {
            Raylib.DrawLine3D(M(line.From), M(line.To), ToRl(line.Color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Callers pass either a renderer or a particle system and null for the other; the drawing loop
    /// tells them apart by that. A full list doubles, from 128 to 256 and so on.
    /// </summary>
    private void AddTranslucent(Renderer? renderer, ParticleSystem? particles, float depth, long sequence)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
        }

        _translucent[_translucentCount++] = new Translucent(renderer, particles, depth, sequence);
    }

    private void SetLighting()
    {
        var lighting = _scene.Lighting;
        // The shader compares this with normals that have gone through the mirrored model matrix,
        // so the light direction has to be mirrored as well.
        var direction = M(Vector3.Normalize(lighting.LightDirection));
        SetVec3(_locLightDir, direction);
        SetVec3(_locLightColor, Rgb(lighting.LightColor));
        SetVec3(_locSky, Rgb(lighting.AmbientSky));
        SetVec3(_locGround, Rgb(lighting.AmbientGround));
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Picks the drawing method by type. A renderer type not listed here draws nothing, so a new
    /// kind needs its own case.
    /// </summary>
    private void DrawRenderer(Renderer renderer)
    {
        switch (renderer)
        {
            case ShapeRenderer shape:
                DrawShape(shape);
                break;
            case MeshRenderer mesh:
                DrawDynamicMesh(mesh);
                break;
            case LineRenderer line:
                DrawLine(line);
                break;
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case TextRenderer text:
                DrawText(text);
                break;
        }
    }

    private void DrawShape(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorldMatrix;
        var color = shape.DrawColor;
        var lit = shape.EffectiveMaterial.Lit;
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: a mesh is
        // sized, moved to the shape's centre in object space, then placed in the world.
        var centre = Matrix4x4.CreateTranslation(shape.Center) * world;
        switch (shape)
        {
            case BoxRenderer box:
                DrawMesh(_cube, Matrix4x4.CreateScale(box.Size) * centre, color, lit);
                break;
            case SphereRenderer sphere:
                DrawMesh(_sphere, Matrix4x4.CreateScale(sphere.Radius * 2f) * centre, color, lit);
                break;
            case CylinderRenderer cylinder:
                DrawMesh(_cylinder, CylinderMatrix(cylinder.Radius, cylinder.Height) * centre, color, lit);
                break;
            // Must stay above the plain capsule case, which catches what CapsuleMesh refuses. The
            // mesh has radius 1, so it is scaled by the radius and not by the diameter as the ball
            // is.
            case CapsuleRenderer capsule when CapsuleMesh(capsule.Radius, capsule.Height) is { } mesh:
                DrawMesh(mesh, Matrix4x4.CreateScale(capsule.Radius) * centre, color, lit);
                break;
            case CapsuleRenderer capsule:
                {
                    var r = capsule.Radius;
                    // The height includes both round ends. With radius 0.5 and height 2 the
                    // cylinder is 1 long and the balls sit at +0.5 and -0.5. A height of at most
                    // twice the radius leaves no cylinder and puts both balls at the centre.
                    var body = MathF.Max(0f, capsule.Height - (2f * r));
                    if (body > 0f)
                    {
                        DrawMesh(_cylinder, CylinderMatrix(r, body) * centre, color, lit);
                    }

                    var end = Matrix4x4.CreateScale(r * 2f);
                    DrawMesh(_sphere, end * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * centre, color, lit);
                    DrawMesh(_sphere, end * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * centre, color, lit);
                    break;
                }

            case PlaneRenderer plane:
                DrawMesh(_plane, Matrix4x4.CreateScale(plane.Size.X, 1f, plane.Size.Y) * centre, color, lit);
                break;
        }
    }

    /// <summary>
    /// One mesh a capsule shape (its length over its radius), so a body is one draw instead of three; past
    /// <see cref="MaxCapsuleMeshes"/> shapes capsules are drawn from a cylinder and two balls.
    /// </summary>
    private Mesh? CapsuleMesh(float radius, float height)
    {
        if (radius <= 0f)
        {
            return null;
        }

        // Measured in radii, so capsules of the same proportions share a mesh. Radius 0.5 and
        // height 2 give 4 - 2 = 2, key 200 and a half body of 1; scaled by 0.5, that spans 2 units
        // again.
        var body = MathF.Max(0f, (height / radius) - 2f);
        var key = (int)MathF.Round(body * 100f);
        if (_capsules.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        // Checked after the lookup, so shapes already built keep their mesh when the cache is
        // full.
        if (_capsules.Count >= MaxCapsuleMeshes)
        {
            return null;
        }

        // Built from the rounded key and not from the exact length, so the mesh doesn't depend on
        // which capsule asked first.
        mesh = BuildCapsule(key / 200f);
        _capsules[key] = mesh;
        return mesh;
    }

    /// <summary>A capsule of radius 1 whose round ends' centres sit <paramref name="halfBody"/> above and below its middle; faces wound for raylib.</summary>
    private static Mesh BuildCapsule(float halfBody)
    {
        const int rings = 8;
        const int segments = 20;
        const int rows = (rings + 1) * 2;
        // 18 rows of 21 vertices make 378, well within ushort indices, and 17 bands of 20 quads
        // make 680 triangles. The extra vertex in each row closes the seam at the full turn.
        var mesh = new Mesh(rows * (segments + 1), (rows - 1) * segments * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            var top = row <= rings;
            // The equator appears twice: rows 8 and 9 both get a quarter turn, one lifted by
            // halfBody and the other lowered, and the band between them is the straight side. Row
            // 0 is the top pole and row 17, at half a turn, the bottom one.
            var phi = (top ? row : row - 1) * (MathF.PI / 2f) / rings;
            var offset = top ? halfBody : -halfBody;
            for (var j = 0; j <= segments; j++)
            {
                var theta = j * MathF.Tau / segments;
                var normal = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                normals[v] = normal;
                // A point on a unit ball is its own normal. Shifting it up or down leaves the
                // normal right, for the straight side too.
                vertices[v] = normal + new Vector3(0f, offset, 0f);
                v++;
            }
        }

        var i = 0;
        for (var row = 0; row + 1 < rows; row++)
        {
            for (var j = 0; j < segments; j++)
            {
                // The corners of one quad: a and b on this row, c and d below them on the next. At
                // the poles a row shrinks to a point, so one of the quad's two triangles has no
                // area.
                var a = (ushort)((row * (segments + 1)) + j);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + segments + 1);
                var d = (ushort)(c + 1);
                indices[i++] = a;
                indices[i++] = b;
                indices[i++] = d;
                indices[i++] = a;
                indices[i++] = d;
                indices[i++] = c;
            }
        }

        // Copies the arrays to the GPU; raylib can't draw the mesh before this.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // Raylib's cylinder stands on y = 0; ours is centred on its origin.
    private static Matrix4x4 CylinderMatrix(float radius, float height) =>
        Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(radius * 2f, height, radius * 2f);

    private void DrawMesh(Mesh mesh, in Matrix4x4 gameMatrix, GameColor color, bool lit)
    {
        // Uploaded meshes are drawn at once while batched vertices wait, so the batch is flushed
        // first. Otherwise a sprite sorted behind a translucent mesh would be drawn after it.
        Rlgl.DrawRenderBatchActive();
        var unlit = lit ? 0f : 1f;
        Raylib.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);

        // Raylib reads matrices as column vectors: the transpose of System.Numerics' row-vector form.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(Mirror * gameMatrix * Mirror));
    }

    private void DrawDynamicMesh(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || mesh.TriangleCount == 0)
        {
            return;
        }

        var world = renderer.Transform.LocalToWorldMatrix;
        var tint = renderer.DrawColor;
        var lit = renderer.EffectiveMaterial.Lit;
        var vertexCount = mesh.VertexCount;
        var triangles = mesh.Triangles;
        // Vertex colours count only if there is one for each vertex; otherwise the tint alone
        // paints the mesh.
        var hasColors = mesh.Colors.Length == vertexCount;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }

            // Makes room before Begin, so a full batch is flushed between triangles and not in the
            // middle of one.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin((int)DrawMode.Triangles);
            MeshVertex(mesh, a, world, tint, lit, hasColors);
            MeshVertex(mesh, b, world, tint, lit, hasColors);
            MeshVertex(mesh, c, world, tint, lit, hasColors);
            Rlgl.End();
        }
    }

    private void MeshVertex(DynamicMesh mesh, int index, in Matrix4x4 world, GameColor tint, bool lit, bool hasColors)
    {
        var color = hasColors ? mesh.Colors[index] * tint : tint;
        if (lit)
        {
            // These vertices don't pass through the lit shader, so the light is worked out here
            // per vertex. Normal and light both stay in game space, so nothing is mirrored;
            // normalizing removes the object's scale. Alpha is left unshaded.
            var shade = _scene.Lighting.Shade(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[index], world)));
            color = new GameColor(color.R * shade.X, color.G * shade.Y, color.B * shade.Z, color.A);
        }

        ColorOf(color);
        Vertex(Vector3.Transform(mesh.Vertices[index], world));
    }

    private void DrawLine(LineRenderer line)
    {
        var count = line.PositionCount;
        if (count < 2)
        {
            return;
        }

        var world = line.Transform.LocalToWorldMatrix;
        var half = line.Width * 0.5f * MathF.Max(0f, line.Transform.LossyScale.X);
        if (!line.UseWorldSpace)
        {
            half = line.Width * 0.5f;
        }

        var color = line.DrawColor;
        for (var i = 0; i + 1 < count; i++)
        {
            var a = line.WorldPoint(i, world);
            var b = line.WorldPoint(i + 1, world);
            var along = b - a;
            var toEye = _pose.Position - ((a + b) * 0.5f);
            // Perpendicular to both the segment and the line to the eye, which turns the ribbon's
            // face to the camera. A segment along (0, 0, 2) seen from 5 units above its middle
            // gives (-10, 0, 0), so it widens along x.
            var side = Vector3.Cross(along, toEye);
            // The cross product vanishes when two points coincide or the segment points straight
            // at the eye. Normalizing it would give NaN corners, so that segment is skipped.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            side = Vector3.Normalize(side) * half;
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin((int)DrawMode.Triangles);
            ColorOf(color);
            Vertex(a - side);
            Vertex(a + side);
            Vertex(b + side);
            Vertex(a - side);
            Vertex(b + side);
            Vertex(b - side);
            Rlgl.End();
        }
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var world = sprite.Transform.LocalToWorldMatrix;
        var centre = world.Translation;
        Vector3 right, up;
        if (sprite.FaceCamera)
        {
            var scale = sprite.Transform.LossyScale;
            // Both vectors are half sides, so centre plus and minus them spans the full size. The
            // view's axes have length 1, so the object's scale is multiplied in here; in the other
            // branch the world matrix already brings it.
            right = _pose.Right * (sprite.Size.X * 0.5f * scale.X);
            up = _pose.Up * (sprite.Size.Y * 0.5f * scale.Y);
        }
        else
        {
            right = Vector3.TransformNormal(Vector3.UnitX, world) * (sprite.Size.X * 0.5f);
            up = Vector3.TransformNormal(Vector3.UnitY, world) * (sprite.Size.Y * 0.5f);
        }

        var color = sprite.Color * sprite.DrawColor;
        switch (sprite.Shape)
        {
            case SpriteShape.Square:
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin((int)DrawMode.Triangles);
                ColorOf(color);
                Vertex(centre - right - up);
                Vertex(centre + right - up);
                Vertex(centre + right + up);
                Vertex(centre - right - up);
                Vertex(centre + right + up);
                Vertex(centre - right + up);
                Rlgl.End();
                break;
            case SpriteShape.Triangle:
                Rlgl.CheckRenderBatchLimit(3);
                Rlgl.Begin((int)DrawMode.Triangles);
                ColorOf(color);
                Vertex(centre - right - up);
                Vertex(centre + right - up);
                Vertex(centre + up);
                Rlgl.End();
                break;
            default:
                Disc(centre, right, up, color, color);
                break;
        }
    }

    private void DrawShadow(in Bounds bounds)
    {
        var ground = _scene.ShadowPlaneHeight;
        var bottom = bounds.Min.Y;
        var lift = bottom - ground;
        // Something sunk up to half a unit below the shadow plane still casts a blob, at full
        // strength because of the clamp; anything deeper casts none.
        if (lift < -0.5f)
        {
            return;
        }

        // Fades evenly to nothing at 4 units above the plane. A box whose bottom is 2 units up
        // gets 0.5, so the blob's centre has alpha 0.275.
        var fade = Math.Clamp(1f - (lift / 4f), 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }

        var e = bounds.Extents;
        var radius = MathF.Max(e.X, e.Z) * 1.3f;
        var centre = new Vector3(bounds.Center.X, ground, bounds.Center.Z);
        Disc(centre, Vector3.UnitX * radius, Vector3.UnitZ * radius, new GameColor(0f, 0f, 0f, 0.55f * fade), new GameColor(0f, 0f, 0f, 0f));
    }

    /// <summary>A filled ellipse from its centre colour to its rim colour (soft when the rim is clear).</summary>
    private void Disc(Vector3 centre, Vector3 axisA, Vector3 axisB, GameColor inner, GameColor outer)
    {
        // Room for the whole fan of 72 vertices, so one disc isn't split across two flushes.
        Rlgl.CheckRenderBatchLimit(CircleSegments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        var step = MathF.Tau / CircleSegments;
        for (var i = 0; i < CircleSegments; i++)
        {
            var a0 = i * step;
            var a1 = a0 + step;
            // The colour holds for the vertices after it, so each wedge switches between centre
            // and rim; the GPU blends across the triangle and makes the soft edge.
            ColorOf(inner);
            Vertex(centre);
            ColorOf(outer);
            Vertex(centre + (axisA * MathF.Cos(a0)) + (axisB * MathF.Sin(a0)));
            Vertex(centre + (axisA * MathF.Cos(a1)) + (axisB * MathF.Sin(a1)));
        }

        Rlgl.End();
    }

    private void DrawParticles(ParticleSystem system)
    {
        var right = _pose.Right;
        var up = _pose.Up;
        var start = system.StartColor;
        var end = system.EndColor;
        foreach (ref readonly var p in system.Particles)
        {
            // Simulate removes a particle once its age reaches its lifetime, and Spawn keeps
            // lifetimes at 0.001 or more. So t stays from 0 to just under 1, and the unclamped
            // blend can't overshoot.
            var t = p.Age / p.Lifetime;
            var color = GameColor.LerpUnclamped(start, end, t);
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin((int)DrawMode.Triangles);
            ColorOf(color);
            Vertex(p.Position - r - u);
            Vertex(p.Position + r - u);
            Vertex(p.Position + r + u);
            Vertex(p.Position - r - u);
            Vertex(p.Position + r + u);
            Vertex(p.Position - r + u);
            Rlgl.End();
        }
    }

    private void DrawText(TextRenderer text)
    {
        if (text.Text.Length == 0 || _font.BaseSize <= 0)
        {
            return;
        }

        var world = text.Transform.LocalToWorldMatrix;
        var origin = world.Translation;
        Vector3 right, up;
        if (text.FaceCamera)
        {
            right = _pose.Right;
            up = _pose.Up;
        }
        else
        {
            right = Vector3.TransformNormal(Vector3.UnitX, world);
            up = Vector3.TransformNormal(Vector3.UnitY, world);
        }

        var scale = text.CharacterSize / _font.BaseSize;
        // One font pixel between characters, at the text's scale.
        var spacing = scale;
        // The width has to be known before the first glyph is placed, so the text is walked twice.
        // Two glyphs advancing 5 and 6 at scale 0.1 measure 0.5 + 0.1 + 0.6 = 1.2, the gap after
        // the last being taken off, and centred text starts at -0.6.
        var width = 0f;
        foreach (var rune in text.Text.EnumerateRunes())
        {
            width += Advance(rune) * scale + spacing;
        }

        width -= spacing;
        var x = text.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -width,
            _ => -width * 0.5f,
        };
        var top = text.CharacterSize * 0.5f;
        var color = text.Color * text.DrawColor;
        var texture = _font.Texture;
        var padding = _font.GlyphPadding;
        Rlgl.SetTexture(texture.Id);
        foreach (var rune in text.Text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(_font, rune.Value);
            var rec = _font.Recs[index];
            var glyph = _font.Glyphs[index];
            if (rune.Value != ' ')
            {
                // The quad grows by the font's padding on each side and the texture rectangle
                // below grows by the same amount, so the glyph itself keeps its size and place.
                var gx = x + ((glyph.OffsetX - padding) * scale);
                var gy = top - ((glyph.OffsetY - padding) * scale);
                var gw = (rec.Width + (2 * padding)) * scale;
                var gh = (rec.Height + (2 * padding)) * scale;
                var u0 = (rec.X - padding) / texture.Width;
                var v0 = (rec.Y - padding) / texture.Height;
                var u1 = (rec.X + rec.Width + padding) / texture.Width;
                var v1 = (rec.Y + rec.Height + padding) / texture.Height;
                var topLeft = origin + (right * gx) + (up * gy);
                var w = right * gw;
                var h = up * gh;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                ColorOf(color);
                Rlgl.TexCoord2f(u0, v0);
                Vertex(topLeft);
                Rlgl.TexCoord2f(u0, v1);
                // Texture rows run downwards while up points upwards, so the larger v goes with
                // the corner moved down by h.
                Vertex(topLeft - h);
                Rlgl.TexCoord2f(u1, v1);
                Vertex(topLeft - h + w);
                Rlgl.TexCoord2f(u1, v0);
                Vertex(topLeft + w);
                Rlgl.End();
            }

            x += (Advance(rune) * scale) + spacing;
        }

        // Unbinds the font's atlas, so shapes drawn later don't sample it.
        Rlgl.SetTexture(0);
    }

    private float Advance(Rune rune)
    {
        var index = Raylib.GetGlyphIndex(_font, rune.Value);
        var advance = _font.Glyphs[index].AdvanceX;
        // In font pixels; the caller scales it. Fonts may leave the advance at zero, as raylib's
        // built-in one does, and then the glyph's own width is used.
        return advance != 0 ? advance : _font.Recs[index].Width;
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Mirrors z just as M does, so callers must pass game-space points that M hasn't touched.
    /// </summary>
    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, -v.Z);

    private static void ColorOf(GameColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
    }

    private static Vector3 Rgb(GameColor color) => new(color.R, color.G, color.B);

    private static RlColor ToRl(GameColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    internal readonly record struct Translucent(Renderer? Renderer, ParticleSystem? Particles, float Depth, long Sequence);

    /// <summary>Far before near; at one depth, the renderer enabled first goes first, every frame the same.</summary>
    internal sealed class TranslucentOrder : IComparer<Translucent>
    {
        public static readonly TranslucentOrder Instance = new();

        /// <summary>
        /// Must stay below Instance: static fields are initialized in textual order, and this
        /// delegate binds to that object.
        /// </summary>
        public static readonly Comparison<Translucent> Comparison = Instance.Compare;

        public int Compare(Translucent x, Translucent y)
        {
            // The operands are swapped to sort descending: depths 10 and 3 put 10 first. Span
            // sorting isn't stable, so without the sequence, items at equal depth could swap
            // places and flicker.
            var byDepth = y.Depth.CompareTo(x.Depth);
            return byDepth != 0 ? byDepth : x.Sequence.CompareTo(y.Sequence);
        }
    }

    private sealed class CameraDepthOrder : IComparer<Camera>
    {
        public static readonly CameraDepthOrder Instance = new();

        public static readonly Comparison<Camera> Comparison = Instance.Compare;

        /// <summary>
        /// Ascending, unlike the translucent order. The null handling only satisfies the nullable
        /// signature, as Draw sorts just the slots it has filled.
        /// </summary>
        public int Compare(Camera? x, Camera? y) => (x?.Depth ?? 0).CompareTo(y?.Depth ?? 0);
    }
}
