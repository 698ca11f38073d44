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
        var useEye = UseEye;
        if (Keep(eyeModel, visorModel, useEye) is not { } kept)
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
    }

    /// <summary>The game-wide choice of look: the eye models when set, else the visors.</summary>
    public static bool UseEye => Engine.Instance?.GetSettings<GameConfiguration>()?.useEyeForCharacters ?? false;

    /// <summary>Activates the chosen one of two model variants and destroys the other; the kept one, or none when it is missing.</summary>
    public static GameObject? Keep(GameObject? eyeModel, GameObject? visorModel, bool useEye)
    {
        var kept = useEye ? eyeModel : visorModel;
        var dropped = useEye ? visorModel : eyeModel;
        if (kept is null)
        {
            return null;
        }

        kept.SetActive(true);
        if (dropped is not null && dropped != kept)
        {
            GameObject.DestroyImmediate(dropped);
        }

        return kept;
    }

    protected override void Awake() => Apply();
}
