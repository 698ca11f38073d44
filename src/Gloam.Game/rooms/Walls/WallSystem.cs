/*
 * Each run takes the room of the first alarm flag and starts a tween lowering that room's unopened
 * walls, with a sound that stops when the tween completes; Init must come first, as it builds both
 * filters.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Tweening;
using Zd.Audio;

namespace Gloam.Rooms;

/// <summary>Sinks the hidden walls of a room, once, when the alarm goes off in it.</summary>
public sealed class WallSystem : IEcsInitSystem, IEcsRunSystem
{
    public const string WallSound = "wall";

    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration? _configuration = null;
    private readonly SoundManager? _soundManager = null;

    private EcsFilter _walls = null!;
    private EcsFilter _alarms = null!;

    public void Init()
    {
        _walls = _world.Filter<WallComponent>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
    }

    public void Run()
    {
        if (_alarms.Count == 0)
        {
            return;
        }

        var room = _world.Get<LevelAlarmFlag>(_alarms[0]).roomIndex;
        foreach (var entity in _walls)
        {
            ref var wall = ref _world.Get<WallComponent>(entity);
            if (wall.roomIndex != room || wall.opened)
            {
                continue;
            }

            // Set as the move starts, not when it ends: the move is relative, so an alarm seen
            // again mid-tween would otherwise sink the wall further.
            wall.opened = true;
            var sound = _soundManager?.PlayAudioClip(WallSound) ?? -1;
            var soundManager = _soundManager;
            // Relative to the present height: a wall at y 1 with height 3 ends at y -2.
            Tween.MoveY(wall.wallTransform, -wall.height, _configuration?.doorOpenDuration ?? 0.5f)
                .SetRelative()
                .SetEase(Ease.InSine)
                .OnComplete(() => soundManager?.StopPlayingClip(sound));
        }
    }
}
