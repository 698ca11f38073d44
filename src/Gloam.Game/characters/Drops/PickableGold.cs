using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// A pile of gold in a room: the first time the hero walks into it, it bursts into a few coins that fly into
/// the hero, each crediting 1 twice over; its burst clip ends by hiding the pile.
/// </summary>
public sealed class PickableGold : Component, ITriggerListener
{
    /// <summary>Metres over the pile the coins start.</summary>
    public float dropHeight = 0.2f;

    /// <summary>How far the coins hop out, metres.</summary>
    public float dropRange = 3f;

    /// <summary>Seconds (plus 0.1 to 0.7) before the coins fly.</summary>
    public float collectDelay = 2f;

    /// <summary>Not read.</summary>
    public float deactivateDelay = 2f;

    /// <summary>How many coins burst out, both ends included.</summary>
    public IntRange amountRange = new(2, 3);

    public AudioSource? audioSourceComponent;

    /// <summary>Plays the burst; its clip calls <see cref="OnAnimationEnd"/>.</summary>
    public ClipPlayer? animationComponent;

    public Transform? collectTarget;

    public GameConfiguration? gameConfiguration;

    public AssetReference? coinPrefabReference;

    public AssetReference? goldCollectSoundReference;

    public SoundManager? soundManager;

    private bool _isCollected;

    public bool IsCollected => _isCollected;

    public void OnTriggerEnter(Collider other)
    {
        if (!_isCollected && other.GameObject.CompareTag(Tags.Player))
        {
            DropGold();
        }
    }

    public void DropGold()
    {
        _isCollected = true;
        collectTarget = GoldCredit.HeroTransform();
        var count = GameRandom.Range(amountRange.x, amountRange.y + 1);
        if (coinPrefabReference is { IsSet: true } coin)
        {
            for (var i = 0; i < count; i++)
            {
                DropItem.Spawn(coin, Transform.Position + new System.Numerics.Vector3(0f, dropHeight, 0f), dropRange, collectDelay, collectTarget, OnCollectComplete)
                    .Forget("PickableGold.DropGold");
            }
        }
        else
        {
            Platform.Logging.EngineLog.LogError("Can't find coinPrefabReference in gameConfiguration");
        }

        animationComponent?.Play();
        audioSourceComponent?.Play();
    }

    public void OnCollectComplete()
    {
        soundManager?.PlayAudioClip(goldCollectSoundReference, 1f, false);
        GetCoins(1);
    }

    public void GetCoins(int amount)
    {
        // The pile has played its sound already: credit without a second one.
        GoldCredit.GetCoins(amount, null, null);
        ShowFlyingLabel(amount);
    }

    public void ShowFlyingLabel(int amount)
    {
        if (collectTarget.IsAlive())
        {
            GoldCredit.ShowFlyingLabel(amount, collectTarget!.Position);
        }
    }

    /// <summary>Called by the burst clip's last event: the pile is gone.</summary>
    public void OnAnimationEnd() => GameObject.SetActive(false);

    protected override void Awake()
    {
        soundManager = Engine.Instance?.soundManager;
        gameConfiguration = Engine.Instance?.GetSettings<GameConfiguration>();
        if (GoldCredit.CoinSettings(gameConfiguration) is { } coins)
        {
            coinPrefabReference = coins.prefabReference;
            goldCollectSoundReference = coins.collectSoundReference;
        }
    }
}
