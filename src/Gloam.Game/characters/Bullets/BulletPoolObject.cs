using Gloam.Core;
using Gloam.Platform.Kernel;

namespace Gloam.Characters;

/// <summary>
/// A bullet's pool behaviour: <see cref="destroyDelay"/> seconds after the bullet's first done event it
/// resets the bullet and hands it back to the engine's pooler. Later done events of the same flight are ignored.
/// </summary>
public sealed class BulletPoolObject : BasePoolObject
{
    /// <summary>Seconds from the bullet's done event to its return.</summary>
    public float destroyDelay;

    /// <summary>A return is under way.</summary>
    public bool resetActivated;

    private IBullet? _bullet;
    private Action? _onDone;
    private double _resetAt = -1;

    public override void OnObjectReset()
    {
        _resetAt = -1;
        base.OnObjectReset();
        Engine.Instance?.asyncPooler?.ReturnToThePool(this);
    }

    protected override void Awake() => _bullet = GetComponent<IBullet>();

    protected override void OnEnable()
    {
        resetActivated = false;
        _resetAt = -1;
        if (_bullet is not null)
        {
            _bullet.OnBulletDone += _onDone ??= OnBulletDone;
        }
    }

    protected override void OnDisable()
    {
        _resetAt = -1;
        if (_bullet is not null && _onDone is not null)
        {
            _bullet.OnBulletDone -= _onDone;
        }
    }

    protected override void Update()
    {
        if (_resetAt >= 0 && Runtime.Current.Clock.Time >= _resetAt - 1e-7)
        {
            OnObjectReset();
        }
    }

    private void OnBulletDone()
    {
        if (resetActivated)
        {
            return;
        }

        resetActivated = true;
        if (destroyDelay > 0.01f)
        {
            _resetAt = Runtime.Current.Clock.Time + destroyDelay;
        }
        else
        {
            OnObjectReset();
        }
    }
}
