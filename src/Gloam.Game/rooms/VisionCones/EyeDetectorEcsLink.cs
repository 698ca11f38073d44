using Gloam.Characters;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Beside a character's actor: hands every change of its cone's visible set to the character's entity as a
/// <see cref="CharacterTargetChangeFlag"/>, and lets the character attack only while it is on screen (when a
/// <see cref="VisibilityDetector"/> is under it; without one it may attack at once).
/// </summary>
public sealed class EyeDetectorEcsLink : Component
{
    public EyeDetector? eyeDetector;

    /// <summary>The first visibility detector on this object or under it, found when the link wakes.</summary>
    public VisibilityDetector? visibilityDetector;

    // One copy of the visible set, reused at every change, so a scanning cone allocates nothing.
    private readonly List<EyeDetectableObject> _visibleCopy = new(EyeDetector.MAX_VISIBLE_TARGETS);
    private Actor? _actor;
    private Action? _onTargetsChanged;
    private Action? _enableAttack;
    private Action? _disableAttack;

    /// <summary>Copies the cone's visible set onto the character's entity.</summary>
    public void OnTargetsChanged()
    {
        if (eyeDetector is null || _actor?.world is not { } world || !world.IsAlive() || !world.IsAlive(_actor.entity))
        {
            return;
        }

        // By index: a foreach over the read-only list would box its enumerator.
        _visibleCopy.Clear();
        var seen = eyeDetector.CurrentVisibleTargets;
        for (var i = 0; i < seen.Count; i++)
        {
            _visibleCopy.Add(seen[i]);
        }

        world.Get<CharacterTargetChangeFlag>(_actor.entity).value = _visibleCopy;
    }

    public void EnableAttack() => SetCanAttack(true);

    public void DisableAttack() => SetCanAttack(false);

    protected override void Awake()
    {
        _actor = GetComponent<Actor>();
        visibilityDetector ??= GetComponentInChildren<VisibilityDetector>(includeInactive: true);
        _onTargetsChanged = OnTargetsChanged;
        _enableAttack = EnableAttack;
        _disableAttack = DisableAttack;
    }

    protected override void OnEnable()
    {
        if (eyeDetector is not null)
        {
            eyeDetector.OnTargetsChanged += _onTargetsChanged;
        }

        if (visibilityDetector is not null)
        {
            visibilityDetector.OnBecameVisible += _enableAttack;
            visibilityDetector.OnBecameInvisible += _disableAttack;
        }
        else
        {
            SetCanAttack(true);
        }
    }

    protected override void OnDisable()
    {
        if (eyeDetector is not null)
        {
            eyeDetector.OnTargetsChanged -= _onTargetsChanged;
        }

        if (visibilityDetector is not null)
        {
            visibilityDetector.OnBecameVisible -= _enableAttack;
            visibilityDetector.OnBecameInvisible -= _disableAttack;
        }
    }

    private void SetCanAttack(bool value)
    {
        if (_actor?.world is { } world && world.IsAlive() && world.IsAlive(_actor.entity))
        {
            world.Get<CharacterAttackComponent>(_actor.entity).canAttack = value;
        }
    }
}
