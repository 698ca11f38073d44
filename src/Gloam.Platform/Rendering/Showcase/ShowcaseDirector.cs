/*
 * Animates the objects that RenderShowcase hands over, with positions and angles computed from one
 * running clock. Start fills the triangle and colour arrays once; each Update then moves the
 * figures, rebuilds both cone meshes through BuildFan from those shared arrays, and fires the
 * shake and burst when due. The references must be set before the first Update.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering.Showcase;

/// <summary>
/// Keeps the showcase moving: the hero strolls, the guards sweep their cones (rebuilt every frame like the
/// game's), sparks burst and the camera shakes every three seconds, and the preview model turns.
/// </summary>
internal sealed class ShowcaseDirector : Component
{
    private const int Rays = 40;
    private const float ViewRadius = 4.5f;
    private const float ViewAngle = 70f;

    private readonly Vector3[] _vertices = new Vector3[Rays + 2];
    private readonly Color[] _colors = new Color[Rays + 2];
    /// <summary>
    /// BuildFan passes on 41 vertices and 39 * 3 = 117 indices; the remaining slots are not handed
    /// to the mesh.
    /// </summary>
    private readonly int[] _triangles = new int[Rays * 3];
    private float _time;
    private float _nextShake = 1f;

    public Transform Hero { get; set; } = null!;

    public Transform GuardA { get; set; } = null!;

    public Transform GuardB { get; set; } = null!;

    public MeshRenderer ConeA { get; set; } = null!;

    public MeshRenderer ConeB { get; set; } = null!;

    public ParticleSystem Burst { get; set; } = null!;

    public GameObject PreviewModel { get; set; } = null!;

    public RenderTexture Preview { get; set; } = null!;

    protected internal override void Start()
    {
        // 40 rays enclose 39 triangles, each from the apex 0 to two neighbouring rim vertices; the
        // last is 0, 39, 40.
        for (var k = 0; k < Rays - 1; k++)
        {
            _triangles[k * 3] = 0;
            _triangles[(k * 3) + 1] = k + 1;
            _triangles[(k * 3) + 2] = k + 2;
        }

        _colors[0] = Color.White.WithAlpha(0.8f);
        for (var i = 1; i <= Rays; i++)
        {
            _colors[i] = Color.White.WithAlpha(0.3f);
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        Hero.LocalPosition = new Vector3(MathF.Sin(_time * 0.6f) * 1.5f, 0f, -3.5f);
        // The cosine has the sign of the hero's velocity along x, so he faces +x (90) while x
        // grows and -x (270) otherwise.
        Hero.LocalEulerAngles = new Vector3(0f, MathF.Cos(_time * 0.6f) > 0f ? 90f : 270f, 0f);
        GuardA.LocalEulerAngles = new Vector3(0f, 150f + (MathF.Sin(_time * 0.8f) * 30f), 0f);
        GuardB.LocalEulerAngles = new Vector3(0f, 200f + (MathF.Sin((_time * 0.7f) + 1f) * 25f), 0f);
        PreviewModel.Transform.LocalEulerAngles = new Vector3(0f, 180f + (_time * 60f), 0f);
        BuildFan(ConeA.Mesh!);
        BuildFan(ConeB.Mesh!);

        if (_time >= _nextShake)
        {
            // Adding to the due time rather than to the clock keeps the beat at 1, 4, 7 seconds,
            // without drift from late frames.
            _nextShake += 3f;
            CameraShake.Play(CameraShake.Kill);
            Burst.Play();
        }
    }

    protected internal override void OnDestroy() => Preview.Release();

    /// <summary>The fan of a cone without obstacles: rays over the view angle round the local forward axis.</summary>
    private void BuildFan(DynamicMesh mesh)
    {
        _vertices[0] = Vector3.Zero;
        // Dividing by the gaps, not the rays, puts the outer rays exactly at -35 and +35 degrees,
        // about 1.79 apart.
        var step = ViewAngle / (Rays - 1);
        for (var i = 0; i < Rays; i++)
        {
            var angle = ((-ViewAngle * 0.5f) + (step * i)) * Mathf.Deg2Rad;
            _vertices[i + 1] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ViewRadius;
        }

        // Vertices go in before the triangles that index them, and normals come last because they
        // are worked out from both.
        mesh.Clear();
        mesh.SetVertices(_vertices.AsSpan(0, Rays + 1));
        mesh.SetTriangles(_triangles.AsSpan(0, (Rays - 1) * 3));
        mesh.SetColors(_colors.AsSpan(0, Rays + 1));
        mesh.RecalculateNormals();
    }
}
