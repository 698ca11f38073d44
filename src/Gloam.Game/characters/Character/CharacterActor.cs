using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// What every fighting character's actor holds: its visible model, animator, weapon muzzles and vision cone.
/// A <see cref="CharacterModelReplace"/> beside it picks the model variant before the entity is built.
/// </summary>
public abstract class CharacterActor : Actor
{
    /// <summary>The visible model, turned by movement and attacks.</summary>
    public Transform? model;

    public Animator? animator;

    /// <summary>Entry i holds the muzzles of weapon i.</summary>
    public WeaponAttackSettings[] weaponsSpawnPoints = [];

    public EyeDetector? eyeDetector;

    protected override void Awake()
    {
        // The model choice must come first: the entity is built from the chosen variant.
        GetComponent<CharacterModelReplace>()?.Apply();
        base.Awake();
    }
}
