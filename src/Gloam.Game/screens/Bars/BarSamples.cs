using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Screens;

/// <summary>
/// A developer's sheet of the world bars over room 1's placeholders (<c>--dev --open bars</c>), driven every
/// frame the way the health and attack bar systems drive them: the hero's bar low and blinking with a charge bar
/// of 3 segments, 2 filled; two enemies hit down to half every 2 s; a boss bar at 1.8 with its name.
/// </summary>
public sealed class BarSamples : Component
{
    /// <summary>Seconds between the enemies' hits.</summary>
    public const float HitInterval = 2f;

    private static readonly Vector3 HealthBarOffset = new(0f, 2.2f, 0f);
    private static readonly Vector3 ChargeBarOffset = new(0f, 2.9f, 0f);

    private readonly Vector3[] _points = new Vector3[4];
    private readonly int[] _bars = [-1, -1, -1, -1];
    private HealthBarController? _health;
    private UniversalProgressBarController? _charges;
    private int _charge = -1;
    private Transform? _hero;
    private float _clock;
    private float _enemyHealth = 1f;

    /// <summary>The boss's name over its bar.</summary>
    public string bossName = string.Empty;

    /// <summary>The hero's health: low enough to blink.</summary>
    public const float HeroHealth = 0.15f;

    public const float BossHealth = 0.7f;

    public static BarSamples Open(string bossName)
    {
        var samples = new GameObject("Bar Samples").AddComponent<BarSamples>();
        samples.bossName = bossName;
        return samples;
    }

    protected override void Start()
    {
        FindPlaceholders();
        _health = Menu.GetController<HealthBarController>();
        _charges = Menu.GetController<UniversalProgressBarController>();
        if (_health?.view is { } healthLayer)
        {
            // The hero's actor holds a bar already: the sample drives that one, as the health system would.
            _bars[0] = HeldHeroBar(healthLayer);
            if (_bars[0] < 0)
            {
                _bars[0] = _health.RequestBar(HealthBarKind.Player);
                _health.SetScale(_bars[0], 0.9f);
            }

            _bars[1] = _health.RequestBar(HealthBarKind.Enemy);
            _bars[2] = _health.RequestBar(HealthBarKind.Enemy);
            _bars[3] = _health.RequestBar(HealthBarKind.Enemy);
            _health.SetScale(_bars[3], 1.8f).SetPlayerName(_bars[3], bossName);
            _health.Show();
        }

        if (_charges?.view is { } chargeLayer)
        {
            _charge = chargeLayer.Count > 0 && chargeLayer.GetBar(0)!.Active ? 0 : _charges.RequestBar();
            _charges.SetAndReset(_charge, 3, UniversalProgressBarController.BaseColor);
            _charges.SetScale(_charge, 0.85f);
            _charges.Show();
        }
    }

    private static int HeldHeroBar(HealthBarView layer)
    {
        for (var i = 0; i < layer.Count; i++)
        {
            if (layer.GetBar(i) is { Active: true, Kind: HealthBarKind.Player })
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_hero is { } hero && !hero.GameObject.IsDestroyed)
        {
            _points[0] = hero.Position;
        }
        if (_clock >= HitInterval)
        {
            // Back up at once, then a hit down to half: the trailing fill shows the loss every time.
            _clock -= HitInterval;
            _enemyHealth = 0.5f;
            if (_health?.view is { } layer)
            {
                for (var i = 1; i <= 2; i++)
                {
                    if (layer.GetBar(_bars[i]) is { } bar)
                    {
                        bar.Value = 0.9f;
                    }
                }
            }
        }

        if (_health is not null)
        {
            _health.UpdateBarWorld(_bars[0], HeroHealth, _points[0] + HealthBarOffset);
            _health.UpdateBarWorld(_bars[1], _enemyHealth, _points[1] + HealthBarOffset);
            _health.UpdateBarWorld(_bars[2], _enemyHealth, _points[2] + HealthBarOffset);
            _health.UpdateBarWorld(_bars[3], BossHealth, _points[3] + HealthBarOffset);
        }

        _charges?.UpdateBarWorld(_charge, 2, _points[0] + ChargeBarOffset);
    }

    /// <summary>The hero (or its spawn point) and room 1's first two enemy places; the boss stands between the enemies, nearer the hero.</summary>
    private void FindPlaceholders()
    {
        var rooms = new List<Room>();
        GameObject.FindObjectsOfType(rooms);
        var room = rooms.Find(r => r.roomIndex == 1);
        if (room is null)
        {
            _points[1] = new Vector3(-2f, 0f, 3f);
            _points[2] = new Vector3(2f, 0f, 3f);
            _points[3] = new Vector3(0f, 0f, 6f);
            return;
        }

        if (GameObject.FindObjectOfType<PlayerActor>() is { } hero)
        {
            _hero = hero.Transform;
            _points[0] = _hero.Position;
        }
        else if (room.GameObject.GetComponentInChildren<PlayerSpawnPointActor>() is { } spawn)
        {
            _points[0] = spawn.Transform.Position;
        }

        var enemies = new List<EnemyActor>();
        room.GameObject.GetComponentsInChildren(enemies);
        _points[1] = enemies.Count > 0 ? enemies[0].Transform.Position : _points[0] + new Vector3(-2f, 0f, 3f);
        _points[2] = enemies.Count > 1 ? enemies[1].Transform.Position : _points[0] + new Vector3(2f, 0f, 3f);
        var middle = (_points[1] + _points[2]) / 2f;
        _points[3] = middle + ((_points[0] - middle) * 0.75f);
    }
}
