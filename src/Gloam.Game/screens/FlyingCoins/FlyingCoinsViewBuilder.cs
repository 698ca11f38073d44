using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The coins' layer: a container at the UI root's centre and 60 coins of the registry's "coin" that burst out and then sweep to their target.</summary>
public static class FlyingCoinsViewBuilder
{
    /// <summary>Coins the pool starts with: a reward of 500 flies as 50, so a usual reward never grows it.</summary>
    public const int PoolSize = 60;

    /// <summary>A coin's size at scale 1, UI units.</summary>
    public const float CoinSize = 84f;

    // A quick burst that settles (fast start, no overshoot), and a flight that starts with a small pull back,
    // drifts, then gathers speed into the cash bar.
    private static readonly AnimationCurve SpringOut = new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(1f, 1f, 0f, 0f));
    private static readonly AnimationCurve Flight = new(new Keyframe(0f, 0f, 0f, -0.3f), new Keyframe(0.35f, 0.12f, 0.9f, 0.9f), new Keyframe(1f, 1f, 2.2f, 0f));

    public static FlyingCoinsView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var container = GameObject.Create("coinsContainer", root.Transform);
        container.AddComponent<Widget>().Size = Vector2.Zero;
        var view = root.AddComponent<FlyingCoinsView>();
        view.coinsContainerRef = container.Transform;
        view.coins = [new FlyingCoinsView.CoinItem(Coin, PoolSize)];
        return view;
    }

    /// <summary>One coin: its sprite is its own widget.</summary>
    public static GameObject Coin(Transform parent)
    {
        var go = GameObject.Create("FlyingCoin", parent);
        var sprite = go.AddComponent<UiSprite>();
        sprite.SpriteName = "coin";
        sprite.Size = new Vector2(CoinSize, CoinSize);
        sprite.Color = Color.White;
        var coin = go.AddComponent<FlyingCoin>();
        coin.randomScale = new Vector2(0.7f, 1.1f);
        coin.spawnDistance = new Vector2(60f, 240f);
        coin.spawnCurve = SpringOut;
        coin.flyCurve = Flight;
        return go;
    }
}
