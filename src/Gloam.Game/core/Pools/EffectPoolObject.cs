using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;

namespace Gloam.Core;

/// <summary>
/// A pooled particle effect: one duration of its particle system after each activation it resets and
/// returns itself to the engine's pooler. The wait is kept in game time and checked each frame, so a
/// reused effect costs no allocation.
/// </summary>
public sealed class EffectPoolObject : BasePoolObject
{
    /// <summary>The effect's particle system; its duration is the effect's life.</summary>
    public ParticleSystem? particle;

    private double _resetAt;
    private bool _waiting;

    /// <summary>Runs the base reset, then queues the effect in its pool or lets the pooler release it.</summary>
    public override void OnObjectReset()
    {
        _waiting = false;
        base.OnObjectReset();
        Engine.Instance?.asyncPooler?.ReturnToThePool(this);
    }

    protected override void Awake()
    {
        if (particle is null)
        {
            EngineLog.LogWarning($"EffectPoolObject on '{Name}' has no particle system; it returns to its pool at once.");
        }
    }

    protected override void OnEnable()
    {
        _resetAt = Runtime.Current.Clock.Time + (particle is null ? 0f : particle.Duration);
        _waiting = true;
    }

    protected override void OnDisable() => _waiting = false;

    protected override void Update()
    {
        // The same tolerance as a timed wait, so the effect ends in the frame a routine would have.
        if (_waiting && Runtime.Current.Clock.Time >= _resetAt - 1e-7)
        {
            OnObjectReset();
        }
    }
}
