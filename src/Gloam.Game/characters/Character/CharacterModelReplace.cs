using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// Beside a character's actor: keeps the eye model or the visor model, by the game-wide switch
/// <see cref="GameConfiguration.useEyeForCharacters"/>, destroys the other and points the actor at the kept
/// one (model, animator, muzzles; the vision cone moves under it). The actor asks for this before it builds
/// its entity, whichever of the two wakes first.
/// </summary>
public sealed class CharacterModelReplace : Component
{
    public GameObject? eyeModel;

    public WeaponAttackSettings[] eyeModelAttackSpawnPoints = [];

    public GameObject? visorModel;

    public WeaponAttackSettings[] visorModelAttackSpawnPoints = [];

    public EyeDetector? eyeDetector;

    private bool _applied;

    /// <summary>Chooses the variant once; later calls do nothing.</summary>
    public void Apply()
    {
        if (_applied)
        {
            return;
        }

        _applied = true;
        var useEye = Engine.Instance?.GetSettings<GameConfiguration>()?.useEyeForCharacters ?? false;
        var kept = useEye ? eyeModel : visorModel;
        var dropped = useEye ? visorModel : eyeModel;
        if (kept is null)
        {
            return;
        }

        if (GetComponent<CharacterActor>() is { } actor)
        {
            actor.model = kept.Transform;
            actor.animator = kept.GetComponentInChildren<Animator>(includeInactive: true);
            actor.weaponsSpawnPoints = useEye ? eyeModelAttackSpawnPoints : visorModelAttackSpawnPoints;
        }

        eyeDetector?.Transform.SetParent(kept.Transform, true);
        kept.SetActive(true);
        if (dropped is not null && dropped != kept)
        {
            GameObject.DestroyImmediate(dropped);
        }
    }

    protected override void Awake() => Apply();
}
