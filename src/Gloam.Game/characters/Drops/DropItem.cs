using System.Collections;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Characters;

/// <summary>
/// A dropped coin: it hops out and bounces on the floor, waits, then flies into its target faster and
/// faster; on arrival it runs its callback (the credit) and is gone. A target destroyed on the way ends
/// the flight at once, still crediting.
/// </summary>
public sealed class DropItem : Component
{
    /// <summary>Metres a second gained by the flight each second.</summary>
    public const float COLLECT_START_SPEED = 0.7f;

    /// <summary>Seconds of the hop, out and down.</summary>
    public const float DROP_DURATION = 1f;

    /// <summary>Metres the hop rises.</summary>
    public const float DROP_HEIGHT = 2f;

    /// <summary>How near the target the flight ends, metres.</summary>
    public const float COLLECT_DONE_DISTANCE = 0.2f;

    public const Ease DROP_EASE = Ease.InSine;

    public Transform? collectTarget;

    public Action? collectCallback;

    /// <summary>The most the coin moves this frame; grows while it flies.</summary>
    public float step;

    public bool collecting;

    /// <summary>
    /// A coin of <paramref name="coin"/> at <paramref name="position"/> that hops out by up to
    /// <paramref name="range"/> metres and, 0.1 to 0.7 s plus <paramref name="collectDelay"/> after it loaded,
    /// flies into <paramref name="target"/> and runs <paramref name="callback"/> there.
    /// </summary>
    public static async Task Spawn(AssetReference coin, Vector3 position, float range, float collectDelay, Transform? target, Action callback)
    {
        var instance = await Assets.InstantiateAsync(coin).SameFrame();
        if (instance is null)
        {
            return;
        }

        instance.Transform.Position = position;
        if (instance.GetComponent<DropItem>() is not { } item)
        {
            EngineLog.LogError("The coin template '" + coin + "' has no DropItem; it stays where it fell.");
            return;
        }

        item.Drop(range);
        item.Collect(GameRandom.Range(0.1f, 0.7f) + collectDelay, target, callback);
    }

    /// <summary>The hop: out over the floor by up to <paramref name="range"/> metres while it rises and falls back with a bounce.</summary>
    public void Drop(float range)
    {
        var o = GameRandom.InsideUnitCircle;
        Tween.BlendableMoveBy(Transform, new Vector3(o.X * range, 0f, o.Y * range), DROP_DURATION).SetEase(DROP_EASE);
        Tween.BlendableMoveBy(Transform, new Vector3(0f, DROP_HEIGHT, 0f), DROP_DURATION / 2f).SetEase(DROP_EASE)
            .OnComplete(() => Tween.BlendableMoveBy(Transform, new Vector3(0f, -DROP_HEIGHT, 0f), DROP_DURATION / 2f).SetEase(Ease.OutBounce));
    }

    /// <summary>After <paramref name="delay"/> seconds of game time the coin flies to <paramref name="target"/>; <paramref name="callback"/> runs when it arrives.</summary>
    public void Collect(float delay, Transform? target, Action? callback)
    {
        collectCallback = callback;
        StartCoroutine(CanCollectAfterDelay(delay, target));
    }

    protected override void Update()
    {
        if (!collecting)
        {
            return;
        }

        if (collectTarget.IsAlive())
        {
            step += Time.DeltaTime * COLLECT_START_SPEED;
            Transform.Position = Mathf.MoveTowards(Transform.Position, collectTarget!.Position, step);
            if (Vector3.Distance(Transform.Position, collectTarget.Position) >= COLLECT_DONE_DISTANCE)
            {
                return;
            }
        }

        collectTarget = null;
        collecting = false;
        var callback = collectCallback;
        collectCallback = null;
        callback?.Invoke();
        Tween.KillTweensOf(Transform);
        GameObject.Destroy(GameObject);
    }

    private IEnumerator CanCollectAfterDelay(float delay, Transform? target)
    {
        yield return new WaitForSeconds(delay);
        collectTarget = target;
        collecting = true;
    }
}
