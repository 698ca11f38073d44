namespace Gloam.Core;

/// <summary>
/// A pooled template with no behaviour of its own yet (bullet and coin bodies): whatever resets it, it
/// hands itself back to the engine's pooler.
/// </summary>
public sealed class PooledObject : BasePoolObject
{
    public override void OnObjectReset()
    {
        base.OnObjectReset();
        Engine.Instance?.asyncPooler?.ReturnToThePool(this);
    }
}
