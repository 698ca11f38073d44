using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Scatters decorative coins each time it is enabled: they hop out and fly into the hero after exactly
/// <see cref="collectDelay"/> seconds, and credit nothing.
/// </summary>
public sealed class DropItemSpawner : Component
{
    public float dropHeight = 0.2f;

    /// <summary>The coin's template, built at once (no pool, no waiting).</summary>
    public AssetReference? moneyPrefab;

    /// <summary>How many coins, both ends included.</summary>
    public IntRange countRange;

    public float dropRange = 3f;

    public float collectDelay = 2f;

    public Transform? collectTarget;

    public void DropMoney()
    {
        if (moneyPrefab is not { IsSet: true } template)
        {
            return;
        }

        var count = GameRandom.Range(countRange.x, countRange.y + 1);
        for (var i = 0; i < count; i++)
        {
            if (ContentLibrary.Current.Instantiate(template.Address)?.GetComponent<DropItem>() is not { } coin)
            {
                return;
            }

            coin.Transform.Position = Transform.Position + new Vector3(0f, dropHeight, 0f);
            coin.Drop(dropRange);
            coin.Collect(collectDelay, collectTarget, OnCollectComplete);
        }
    }

    /// <summary>Decorative coins credit nothing.</summary>
    public void OnCollectComplete()
    {
    }

    protected override void OnEnable()
    {
        collectTarget = GoldCredit.HeroTransform();
        DropMoney();
    }
}
