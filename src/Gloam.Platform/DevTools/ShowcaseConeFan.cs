using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.DevTools;

/// <summary>
/// Fills the <see cref="MeshRenderer"/> beside it with a guard's vision cone: a fan of rays over the view
/// angle round the object's forward axis, bright at the eye and faint at the rim, rebuilt every frame as the
/// game's cones are (so the showcase measures that cost too). It ignores walls: only the look is shown here.
/// </summary>
internal sealed class ShowcaseConeFan : Component
{
    /// <summary>Rays across the fan (at least 2).</summary>
    public int rays = 40;

    /// <summary>Reach of the cone in units.</summary>
    public float viewRadius = 4.5f;

    /// <summary>Full opening of the cone in degrees.</summary>
    public float viewAngle = 70f;

    public float eyeAlpha = 0.8f;

    public float rimAlpha = 0.3f;

    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private DynamicMesh? _mesh;

    protected internal override void Awake()
    {
        var count = Math.Max(2, rays);
        _vertices = new Vector3[count + 1];
        _colors = new Color[count + 1];
        _triangles = new int[(count - 1) * 3];
        for (var k = 0; k < count - 1; k++)
        {
            _triangles[k * 3] = 0;
            _triangles[(k * 3) + 1] = k + 1;
            _triangles[(k * 3) + 2] = k + 2;
        }

        _colors[0] = Color.White.WithAlpha(eyeAlpha);
        for (var i = 1; i <= count; i++)
        {
            _colors[i] = Color.White.WithAlpha(rimAlpha);
        }

        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            _mesh = renderer.Mesh ??= new DynamicMesh("View Mesh");
        }
    }

    protected internal override void Update()
    {
        if (_mesh is null)
        {
            return;
        }

        var count = _vertices.Length - 1;
        _vertices[0] = Vector3.Zero;
        var step = viewAngle / (count - 1);
        for (var i = 0; i < count; i++)
        {
            var angle = ((-viewAngle * 0.5f) + (step * i)) * Mathf.Deg2Rad;
            _vertices[i + 1] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * viewRadius;
        }

        _mesh.Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(_triangles);
        _mesh.SetColors(_colors);
        _mesh.RecalculateNormals();
    }
}
