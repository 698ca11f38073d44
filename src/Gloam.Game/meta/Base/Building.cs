using System.Numerics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Meta;

/// <summary>
/// One building of an HQ base template: shows one more of its parts per level bought, and pops the new part in
/// with a burst of particles when a level is added.
/// </summary>
public sealed class Building : Component
{
    /// <summary>Seconds the new part takes to grow from nothing to its size.</summary>
    public const float PopDuration = 0.25f;

    /// <summary>Particles the burst emits at the new part.</summary>
    public const int BurstParticles = 50;

    /// <summary>The building's slot in the base record.</summary>
    public BuildingType buildingType;

    /// <summary>The point over which the building's upgrade button hovers.</summary>
    public Transform? buttonPivot;

    /// <summary>Prices of the building's levels: the same plan as the base's in <see cref="BaseUpgrades"/>.</summary>
    public UpgradePlan? upgradePlan;

    /// <summary>Part i is visible from level i + 1 on; at least as many parts as the plan has prices.</summary>
    public GameObject[] buildingParts = [];

    /// <summary>The burst played when a level is added.</summary>
    public ParticleSystem? fx;

    /// <summary>Set in the template; nothing reads it.</summary>
    public AnimationCurve? curve;

    private Tween _tweenScale;

    /// <summary>Number of levels of the building's plan (0 without a plan).</summary>
    public int LevelCount => upgradePlan?.Count ?? 0;

    /// <summary>Shows the parts of <paramref name="level"/> levels, all hidden for 0 or below; the burst stops.</summary>
    public void Init(int level)
    {
        var count = Math.Min(LevelCount, buildingParts.Length);
        for (var i = 0; i < count; i++)
        {
            buildingParts[i]?.SetActive(i < level);
        }

        fx?.Stop();
    }

    /// <summary>The building has reached <paramref name="level"/>: its part pops in; a level outside 1 … parts does nothing.</summary>
    public void Upgrade(int level)
    {
        if (level < 1 || level > buildingParts.Length || buildingParts[level - 1] is not { } part)
        {
            return;
        }

        part.SetActive(true);
        _tweenScale.Complete();
        var t = part.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        _tweenScale = Tween.LocalScale(t, scale, PopDuration).SetTarget(this);

        if (fx is not null)
        {
            fx.Transform.Position = t.Position;
            fx.Emit(BurstParticles);
        }
    }

    /// <summary>World position of the button's pivot (the building's own without one).</summary>
    public Vector3 GetPivotWorldCoords() => (buttonPivot ?? Transform).Position;

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
