using Gloam.Core;
using Gloam.Platform.DevTools;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Developer mode: while the F3 overlay is on, writes an enemy's state over its head (idle, patrol, chase,
/// attack; the markers are independent, so "idle+attack" is a state too). Added by the enemy's actor.
/// </summary>
public sealed class EnemyStateLabel : Component
{
    // Every mix of the four markers, written once, so a frame of labels allocates nothing.
    private static readonly string[] Names = BuildNames();

    private TextRenderer? _text;
    private EnemyActor? _actor;
    private DebugOverlay? _overlay;

    /// <summary>The state of an enemy's entity as the label writes it.</summary>
    public static string StateOf(Platform.Ecs.EcsWorld world, Platform.Ecs.EcsEntity entity)
    {
        var mask = (world.Has<CharacterIdleTimerComponent>(entity) ? 1 : 0)
            | (world.Has<CharacterMovePositionComponent>(entity) && !world.Has<CharacterIsChasingTag>(entity) ? 2 : 0)
            | (world.Has<CharacterIsChasingTag>(entity) ? 4 : 0)
            | (world.Has<CharacterIsAttackingTag>(entity) ? 8 : 0);
        return Names[mask];
    }

    protected override void Awake()
    {
        _actor = GetComponentInParent<EnemyActor>();
        _overlay = DebugOverlay.For(Runtime.Current);
        _text = GameObject.AddComponent<TextRenderer>();
        _text.FaceCamera = true;
        _text.CharacterSize = 0.32f;
        _text.Color = new Color(1f, 0.95f, 0.6f, 1f);
        _text.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_text is null || _overlay is null)
        {
            return;
        }

        var show = _overlay.Enabled && _actor?.world is { } world && world.IsAlive() && world.IsAlive(_actor.entity);
        if (_text.Enabled != show)
        {
            _text.Enabled = show;
        }

        if (show)
        {
            var state = StateOf(_actor!.world!, _actor.entity);
            if (!ReferenceEquals(state, _text.Text))
            {
                _text.Text = state;
            }
        }
    }

    private static string[] BuildNames()
    {
        var parts = new[] { "idle", "patrol", "chase", "attack" };
        var names = new string[16];
        for (var mask = 0; mask < 16; mask++)
        {
            var picked = new List<string>();
            for (var bit = 0; bit < 4; bit++)
            {
                if ((mask & (1 << bit)) != 0)
                {
                    picked.Add(parts[bit]);
                }
            }

            names[mask] = picked.Count == 0 ? "waiting" : string.Join('+', picked);
        }

        return names;
    }
}
