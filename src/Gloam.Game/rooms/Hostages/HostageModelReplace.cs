using Gloam.Characters;
using Gloam.Platform.Animation;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Beside a <see cref="HostageActor"/>: keeps the eye model or the visor model, by the game-wide switch, destroys
/// the other and points the actor at the kept one. On the template it comes before the actor, and the actor asks
/// for it too, so the choice is made before the entity is built.
/// </summary>
public sealed class HostageModelReplace : Component
{
    public GameObject? eyeModel;

    public GameObject? visorModel;

    private bool _applied;

    /// <summary>Chooses the variant once; later calls do nothing.</summary>
    public void Apply()
    {
        if (_applied)
        {
            return;
        }

        _applied = true;
        if (CharacterModelReplace.Keep(eyeModel, visorModel, CharacterModelReplace.UseEye) is { } kept && GetComponent<HostageActor>() is { } actor)
        {
            actor.model = kept.Transform;
            actor.animator = kept.GetComponentInChildren<Animator>(includeInactive: true);
        }
    }

    protected override void Awake() => Apply();
}
