using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Navigation;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.DevTools;

/// <summary>
/// Keeps the showcase moving: the hero strolls from side to side, the guards sweep their heads, the walker
/// patrols its points on the walkable grid (its path shows in the debug overlay), and every few seconds the
/// camera shakes and the sparks burst.
/// </summary>
internal sealed class ShowcaseDirector : Component
{
    /// <summary>Strolls along x round where it stands.</summary>
    public Transform? hero;

    /// <summary>Half the width of the hero's stroll, in units.</summary>
    public float heroSway = 1.5f;

    /// <summary>Sweep round the heading they start with.</summary>
    public Transform[] guards = [];

    /// <summary>Half the guards' sweep, in degrees.</summary>
    public float guardSweep = 28f;

    /// <summary>Walks from point to point, round and round.</summary>
    public NavMeshAgent? walker;

    public Vector3[] walkPoints = [];

    /// <summary>Seconds between camera shakes (each with a burst of sparks).</summary>
    public float shakeEvery = 3f;

    public ParticleSystem? burst;

    private Vector3 _heroHome;
    private float[] _guardHeadings = [];
    private int _walkIndex;
    private float _time;
    private float _nextShake = 1f;

    protected internal override void Start()
    {
        guards ??= [];
        walkPoints ??= [];
        if (hero is not null)
        {
            _heroHome = hero.LocalPosition;
        }

        _guardHeadings = new float[guards.Length];
        for (var i = 0; i < guards.Length; i++)
        {
            _guardHeadings[i] = guards[i] is { } guard ? guard.LocalEulerAngles.Y : 0f;
        }

        if (walker is not null && walkPoints.Length > 0)
        {
            walker.SetDestination(walkPoints[0]);
        }
    }

    protected internal override void Update()
    {
        _time += Time.DeltaTime;
        if (hero.IsAlive())
        {
            var phase = _time * 0.6f;
            hero!.LocalPosition = _heroHome + new Vector3(MathF.Sin(phase) * heroSway, 0f, 0f);
            hero.LocalEulerAngles = new Vector3(0f, MathF.Cos(phase) > 0f ? 90f : 270f, 0f);
        }

        for (var i = 0; i < guards.Length; i++)
        {
            if (guards[i].IsAlive())
            {
                var sweep = MathF.Sin((_time * (0.8f - (0.1f * i))) + i) * guardSweep;
                guards[i].LocalEulerAngles = new Vector3(0f, _guardHeadings[i] + sweep, 0f);
            }
        }

        Patrol();

        if (_time >= _nextShake)
        {
            _nextShake += MathF.Max(0.1f, shakeEvery);
            CameraShake.Play(CameraShake.Kill);
            if (burst.IsAlive())
            {
                burst!.Play();
            }
        }
    }

    private void Patrol()
    {
        if (!walker.IsAlive() || walkPoints.Length == 0 || walker!.PathPending)
        {
            return;
        }

        if (!walker.HasPath || walker.RemainingDistance <= walker.StoppingDistance + 0.1f)
        {
            _walkIndex = (_walkIndex + 1) % walkPoints.Length;
            walker.SetDestination(walkPoints[_walkIndex]);
        }
    }
}
