using System.Collections;
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>The end of one ray of a cone's fan.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);

/// <summary>
/// A vision cone (enemies, bosses, the hero, security cameras). Five times a second it works out which
/// <see cref="EyeDetectableObject"/>s it sees and raises <see cref="OnTargetsChanged"/> once for each object
/// that comes into view or leaves it; after every scene update it redraws the translucent fan it covers,
/// cut short by whatever is on <see cref="obstacleMask"/>.
/// </summary>
public sealed class EyeDetector : Component
{
    /// <summary>Most colliders one scan looks at; the rest in range are not considered.</summary>
    public const int MAX_VISIBLE_TARGETS = 20;

    /// <summary>Seconds of game time between scans.</summary>
    public const float SCAN_INTERVAL = 0.2f;

    /// <summary>The shader colour the fan is tinted with.</summary>
    public static readonly int COLOR_PROPERTY = Shader.PropertyToID("_Color");

    /// <summary>Reach of the scan and length of the fan's rays, metres.</summary>
    public float viewRadius = 4.5f;

    /// <summary>Full opening of the cone in degrees, half of it each side of the forward axis.</summary>
    public float viewAngle = 70f;

    /// <summary>Layers searched for what the cone may see.</summary>
    public int targetMask;

    /// <summary>Layers that block sight and cut the fan short.</summary>
    public int obstacleMask;

    /// <summary>When set the fan is not rebuilt (it keeps the last one drawn until the mesh is switched off).</summary>
    public bool NoMesh;

    /// <summary>Rays of the fan per degree of <see cref="viewAngle"/>.</summary>
    public float meshResolution = 0.5f;

    /// <summary>Vertex alpha at the fan's apex.</summary>
    public float _startAlpha = 0.8f;

    /// <summary>Vertex alpha on the fan's rim.</summary>
    public float _endAlpha = 0.3f;

    /// <summary>Where on a candidate the cone aims, (0, <see cref="YOffsetOfTarget"/>, 0), fixed at the first frame.</summary>
    [NonSerialized]
    public Vector3 targetPointOffsetV3 = new(0f, 0.3f, 0f);

    // Sized for a full scan up front, so a cone's first sightings in play allocate nothing either.
    private readonly List<EyeDetectableObject> _currentVisibleTargets = new(MAX_VISIBLE_TARGETS);
    private readonly List<EyeDetectableObject> _staying = new(MAX_VISIBLE_TARGETS);
    private readonly List<EyeDetectableObject> _leaving = new(MAX_VISIBLE_TARGETS);
    private readonly Collider[] targetsInViewRadius = new Collider[MAX_VISIBLE_TARGETS];
    private readonly List<Vector3> viewPoints = [];
    private readonly WaitForSeconds _scanWait = new(SCAN_INTERVAL);
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private MeshRenderer? _meshRenderer;
    private DynamicMesh? _viewMesh;
    private Coroutine? _scanning;
    private Tween _colorTween;
    private bool _startColorTaken;

    /// <summary>Raised during a scan, once for each object that enters and once for each that leaves.</summary>
    public event Action? OnTargetsChanged;

    /// <summary>What the cone sees now, in the order the objects came into view.</summary>
    public IReadOnlyList<EyeDetectableObject> CurrentVisibleTargets => _currentVisibleTargets;

    /// <summary>Height above a candidate's position at which the cone aims.</summary>
    public float YOffsetOfTarget { get; set; } = 0.3f;

    /// <summary>The fan material's colour as it was at the first frame.</summary>
    public Color StartMeshColor { get; private set; } = Color.White;

    /// <summary>The fan's mesh, made at the first frame (none before, or without a mesh renderer).</summary>
    public DynamicMesh? ViewMesh => _viewMesh;

    /// <summary>Rays the fan has for this opening: at least one step, so a tiny opening cannot divide by zero.</summary>
    public static int StepCount(float viewAngle, float meshResolution) =>
        Math.Max(1, (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven));

    /// <summary>Gives the fan's renderer the view mesh (true) or no mesh (false); without a renderer it does nothing.</summary>
    public void SetMeshEnabled(bool isMeshEnabled)
    {
        if (_meshRenderer is not null)
        {
            _meshRenderer.Mesh = isMeshEnabled ? _viewMesh : null;
        }
    }

    /// <summary>Gives the fan's renderer another material.</summary>
    public void SetMaterial(Material material)
    {
        if (_meshRenderer is not null)
        {
            _meshRenderer.SharedMaterial = material;
        }
    }

    /// <summary>Tints the fan at once, or over 0.05 s with <paramref name="animate"/>.</summary>
    public void SetMeshColor(Color color, bool animate)
    {
        if (_meshRenderer is null)
        {
            return;
        }

        TakeStartColor();
        _colorTween.Kill();
        var material = _meshRenderer.Material;
        if (!animate)
        {
            material.SetColor(COLOR_PROPERTY, color);
            return;
        }

        _colorTween = Tween.To(() => material.GetColor(COLOR_PROPERTY), c => material.SetColor(COLOR_PROPERTY, c), color, 0.05f).SetTarget(this);
    }

    /// <summary>One scan: who is in view now; raises an event for every arrival at once and for every departure after the loop.</summary>
    public void FindVisibleTargets()
    {
        _staying.Clear();
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var halfAngle = viewAngle * 0.5f;
        var count = Physics.OverlapSphere(origin, viewRadius, targetsInViewRadius, targetMask);
        for (var i = 0; i < count; i++)
        {
            var collider = targetsInViewRadius[i];
            targetsInViewRadius[i] = null!;
            var target = collider.Transform;
            if (Transform.IsChildOf(target))
            {
                continue;
            }

            var targetPosition = target.Position;
            var direction = Mathf.NormalizedOrZero(targetPosition + targetPointOffsetV3 - origin);
            if (Mathf.Angle(forward, direction) >= halfAngle)
            {
                continue;
            }

            // The sight line is only as long as the way to the candidate's feet: a wall behind it does not hide it.
            if (Physics.Raycast(origin, direction, Vector3.Distance(origin, targetPosition), obstacleMask))
            {
                continue;
            }

            var detectable = collider.GetComponent<EyeDetectableObject>();
            if (detectable is null)
            {
                continue;
            }

            if (_currentVisibleTargets.Contains(detectable))
            {
                if (!_staying.Contains(detectable))
                {
                    _staying.Add(detectable);
                }

                continue;
            }

            _currentVisibleTargets.Add(detectable);
            detectable.observers.Add(this);
            _staying.Add(detectable);
            OnTargetsChanged?.Invoke();
        }

        _leaving.Clear();
        foreach (var seen in _currentVisibleTargets)
        {
            if (!_staying.Contains(seen))
            {
                _leaving.Add(seen);
            }
        }

        foreach (var gone in _leaving)
        {
            _currentVisibleTargets.Remove(gone);
            gone.observers.Remove(this);
            OnTargetsChanged?.Invoke();
        }

        _leaving.Clear();
    }

    /// <summary>One ray of the fan at <paramref name="globalAngle"/> degrees from the cone's forward axis.</summary>
    public ViewCastInfo ViewCast(float globalAngle)
    {
        var radians = globalAngle * Mathf.Deg2Rad;
        var direction = Vector3.Transform(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)), Transform.Rotation);
        var origin = Transform.Position;
        return Physics.Raycast(origin, direction, out var hit, viewRadius, obstacleMask)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, origin + (direction * viewRadius), viewRadius, globalAngle);
    }

    /// <summary>Rebuilds the fan: s + 1 rays over the opening, a triangle between each pair, bright at the apex.</summary>
    public void DrawFieldOfView()
    {
        viewPoints.Clear();
        var steps = StepCount(viewAngle, meshResolution);
        var stepAngle = viewAngle / steps;
        for (var i = 0; i <= steps; i++)
        {
            viewPoints.Add(ViewCast((-0.5f * viewAngle) + (stepAngle * i)).point);
        }

        var points = viewPoints.Count;
        var vertexCount = points + 1;
        var triangleCount = points - 1;
        if (_vertices.Length < vertexCount)
        {
            _vertices = new Vector3[vertexCount];
            _colors = new Color[vertexCount];
        }

        if (_triangles.Length < triangleCount * 3)
        {
            _triangles = new int[triangleCount * 3];
        }

        var toLocal = Transform.WorldToLocalMatrix;
        _vertices[0] = Vector3.Zero;
        _colors[0] = new Color(1f, 1f, 1f, _startAlpha);
        for (var k = 0; k < points; k++)
        {
            _vertices[k + 1] = Vector3.Transform(viewPoints[k], toLocal);
            _colors[k + 1] = new Color(1f, 1f, 1f, _endAlpha);
        }

        for (var k = 0; k < triangleCount; k++)
        {
            _triangles[k * 3] = 0;
            _triangles[(k * 3) + 1] = k + 1;
            _triangles[(k * 3) + 2] = k + 2;
        }

        _viewMesh ??= new DynamicMesh("View Mesh");
        _viewMesh.Clear();
        _viewMesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        _viewMesh.SetTriangles(_triangles.AsSpan(0, triangleCount * 3));
        _viewMesh.SetColors(_colors.AsSpan(0, vertexCount));
        _viewMesh.RecalculateNormals();
    }

    protected override void Awake()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        _viewMesh = new DynamicMesh("View Mesh");
    }

    protected override void Start()
    {
        if (_meshRenderer is not null)
        {
            _meshRenderer.Mesh = _viewMesh;
            TakeStartColor();
        }

        targetPointOffsetV3 = new Vector3(0f, YOffsetOfTarget, 0f);
    }

    protected override void OnEnable()
    {
        GameObject.Layer = 0;
        _scanning = StartCoroutine(Scan());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_scanning);
        _scanning = null;
        foreach (var seen in _currentVisibleTargets)
        {
            if (seen.IsAlive())
            {
                seen.observers.Remove(this);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!NoMesh)
        {
            DrawFieldOfView();
        }
    }

    // The colour is taken before the first tint, which may come before the first frame (a level's init frame).
    private void TakeStartColor()
    {
        if (!_startColorTaken && _meshRenderer is not null)
        {
            _startColorTaken = true;
            StartMeshColor = _meshRenderer.Material.GetColor(COLOR_PROPERTY);
        }
    }

    private IEnumerator Scan()
    {
        while (true)
        {
            yield return _scanWait;
            FindVisibleTargets();
        }
    }
}
