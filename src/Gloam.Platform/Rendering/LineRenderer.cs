using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A flat ribbon through a list of points that always turns its face to the camera (laser beams, aim lines).
/// Drawn flat in its colour; translucent when the colour's alpha is below 1.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField]
    private float width = 0.1f;

    [SerializeField]
    private bool useWorldSpace = true;

    // A document writes the points here; they are all in use once the renderer wakes.
    [SerializeField]
    private Vector3[] positions = [];

    private int _count;

    /// <summary>Width of the ribbon in world units.</summary>
    public float Width
    {
        get => width;
        set => width = value;
    }

    /// <summary>Points are world positions (true) or in the object's space (false).</summary>
    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (positions.Length < count)
            {
                Array.Resize(ref positions, count);
            }

            _count = count;
        }
    }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, _count);

    /// <summary>Ribbons have no back to cull, so they always go with the translucent, two-sided pass.</summary>
    internal override bool IsTranslucent => true;

    protected internal override void Awake()
    {
        base.Awake();
        positions ??= [];
        if (_count == 0)
        {
            _count = positions.Length;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count)
        {
            positions[index] = position;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public override Bounds LocalBounds
    {
        get
        {
            if (_count == 0)
            {
                return default;
            }

            var min = positions[0];
            var max = positions[0];
            for (var i = 1; i < _count; i++)
            {
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
            }

            var pad = new Vector3(Width * 0.5f);
            var box = Bounds.FromMinMax(min - pad, max + pad);
            if (!UseWorldSpace)
            {
                return box;
            }

            // World points: express the box in the object's space so the shared world-box path holds.
            return box.Transformed(Transform.WorldToLocalMatrix);
        }
    }

    /// <summary>The i-th point in world units.</summary>
    internal Vector3 WorldPoint(int index, in Matrix4x4 localToWorld) =>
        UseWorldSpace ? positions[index] : Vector3.Transform(positions[index], localToWorld);
}
