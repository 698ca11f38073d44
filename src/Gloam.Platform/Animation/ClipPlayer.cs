using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Animation;

/// <summary>
/// Plays named clips on a prop: keys move, turn, scale and tint its objects, and the clips' events call
/// methods by name on the components of this object ("OnFadeOut", "OnAnimationEvent"...). One clip plays at a
/// time; a clip that does not loop stops on its last pose. Advanced by the animation step, in scaled time.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    /// <summary>The prop's clips; names are looked up as code plays them.</summary>
    public List<PropClipDefinition> clips = [];

    /// <summary>The clip <see cref="Play()"/> plays; empty means the first clip.</summary>
    public string defaultClip = "";

    /// <summary>Play the default clip whenever the player is enabled.</summary>
    public bool playAutomatically;

    private List<PropClipDefinition>? _boundList;
    private int _boundCount;
    private CompiledClip[] _compiled = [];
    private HashSet<string>? _warned;
    private int _current = -1;
    private double _time;
    private bool _playing;
    private bool _fresh;
    private int _generation;
    private int _animationSlot = -1;

    ref int IAnimated.AnimationSlot => ref _animationSlot;

    int IAnimated.Generation => _generation;

    /// <summary>A clip is playing (false once a clip that does not loop has reached its end, or after <see cref="Stop"/>).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Name of the clip playing or last played; null before any.</summary>
    public string? CurrentClip => _current >= 0 && _current < _compiled.Length ? _compiled[_current].Name : null;

    /// <summary>Seconds into the current clip (wrapping on a loop).</summary>
    public float Time => (float)_time;

    public bool HasClip(string name) => IndexOf(name) >= 0;

    /// <summary>Seconds the named clip lasts at rate 1; 0 when there is no such clip.</summary>
    public float GetClipLength(string name)
    {
        var index = IndexOf(name);
        return index >= 0 ? _compiled[index].Length : 0f;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        Bind();
        if (_compiled.Length == 0)
        {
            Warn("(none)", "has no clips to play");
            return false;
        }

        if (string.IsNullOrEmpty(defaultClip))
        {
            Begin(0);
            return true;
        }

        return Play(defaultClip);
    }

    /// <summary>
    /// Plays a clip from its start, replacing the one playing (whose remaining events are dropped); its first
    /// keys show at once. An unknown name is warned about once and changes nothing.
    /// </summary>
    public bool Play(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Warn(name, $"has no clip \"{name}\"");
            return false;
        }

        Begin(index);
        return true;
    }

    /// <summary>Stops the clip where it is; its pose stays and no more of its events are delivered.</summary>
    public void Stop()
    {
        _playing = false;
        _generation++;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.For(Runtime.Current).Register(this);
        if (playAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Runtime.Current.GetService<AnimationSystem>()?.Unregister(this);

    void IAnimated.Advance(float deltaTime, AnimationEventBuffer events)
    {
        if (!_playing || _current < 0 || _current >= _compiled.Length)
        {
            return;
        }

        var clip = _compiled[_current];
        double rate = clip.Speed;
        if (!(rate > 0.0))
        {
            return;
        }

        var generation = _generation;
        var from = _time;
        var to = from + (deltaTime * rate);
        var ended = !clip.Loop && to + ClipEvent.Tolerance >= clip.Length;
        if (ended)
        {
            to = Math.Max(from, clip.Length);
        }

        events.Clear();
        events.Collect(clip.Events, clip.Length, clip.Loop, from, to, _fresh, 0.0, rate);
        _fresh = false;
        _time = clip.Loop ? to % clip.Length : to;
        clip.Sample((float)(clip.Loop ? _time : Math.Min(_time, clip.Length)));
        if (ended)
        {
            _playing = false;
        }

        events.Deliver(GameObject, this, generation);
    }

    private void Begin(int index)
    {
        _generation++;
        _current = index;
        _time = 0.0;
        _fresh = true;
        _playing = true;
        _compiled[index].Sample(0f);
    }

    private int IndexOf(string name)
    {
        Bind();
        for (var i = 0; i < _compiled.Length; i++)
        {
            if (_compiled[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Compiles the clips and finds their objects when the list was assigned, grew or shrank.</summary>
    private void Bind()
    {
        if (ReferenceEquals(_boundList, clips) && _boundCount == (clips?.Count ?? 0))
        {
            return;
        }

        _boundList = clips;
        _boundCount = clips?.Count ?? 0;
        _playing = false;
        _current = -1;
        _generation++;
        var compiled = new List<CompiledClip>(_boundCount);
        foreach (var clip in clips ?? [])
        {
            if (clip is null || string.IsNullOrEmpty(clip.name))
            {
                EngineLog.LogError($"Clip player on '{GameObject.Name}': a clip without a name is ignored");
                continue;
            }

            compiled.Add(CompiledClip.Compile(clip, this));
        }

        _compiled = [.. compiled];
    }

    private void Warn(string key, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            EngineLog.LogWarning($"Clip player on '{GameObject?.Name}' {text}");
        }
    }

    private sealed class CompiledClip(string name, float length, bool loop, float speed, ClipEvent[] events, CompiledTrack[] tracks)
    {
        public string Name { get; } = name;

        public float Length { get; } = length;

        public bool Loop { get; } = loop;

        public float Speed { get; } = speed;

        public ClipEvent[] Events { get; } = events;

        public static CompiledClip Compile(PropClipDefinition clip, ClipPlayer player)
        {
            var owner = $"Clip player on '{player.GameObject.Name}', clip {clip.name}";
            var length = clip.length;
            if (!float.IsFinite(length) || length < CompiledState.MinLength)
            {
                EngineLog.LogWarning($"{owner}: length {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}; {CompiledState.MinLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} s is used");
                length = CompiledState.MinLength;
            }

            var tracks = new List<CompiledTrack>();
            foreach (var track in clip.tracks ?? [])
            {
                if (track is null || track.keys is null || track.keys.Count == 0)
                {
                    continue;
                }

                var target = string.IsNullOrEmpty(track.path) ? player.Transform : player.Transform.Find(track.path);
                if (target is null)
                {
                    EngineLog.LogWarning($"{owner}: no object at \"{track.path}\"; its {track.property} keys are ignored");
                    continue;
                }

                IColorTarget[] colors = [];
                if (track.property == PropTrackProperty.Color)
                {
                    var found = new List<IColorTarget>();
                    target.GameObject.GetComponents(found);
                    if (found.Count == 0)
                    {
                        EngineLog.LogWarning($"{owner}: '{target.GameObject.Name}' has nothing to colour; its colour keys are ignored");
                        continue;
                    }

                    colors = [.. found];
                }

                tracks.Add(CompiledTrack.Compile(target, colors, track));
            }

            var speed = float.IsFinite(clip.speed) ? clip.speed : 1f;
            return new CompiledClip(clip.name, length, clip.loop, speed, ClipEvent.Compile(clip.events, length, owner), [.. tracks]);
        }

        public void Sample(float time)
        {
            foreach (var track in tracks)
            {
                track.Apply(time);
            }
        }
    }

    private sealed class CompiledTrack(Transform target, IColorTarget[] colors, PropTrackProperty property, float[] times, Vector4[] values)
    {
        public static CompiledTrack Compile(Transform target, IColorTarget[] colors, PropTrackDefinition track)
        {
            var keys = new List<PropKeyDefinition>(track.keys.Count);
            foreach (var key in track.keys)
            {
                if (key is not null)
                {
                    keys.Add(key);
                }
            }

            // Authored out of order is still meant in time order; the sort keeps equal times as written.
            var ordered = keys.OrderBy(k => k.time).ToArray();
            var times = new float[ordered.Length];
            var values = new Vector4[ordered.Length];
            for (var i = 0; i < ordered.Length; i++)
            {
                times[i] = float.IsFinite(ordered[i].time) ? ordered[i].time : 0f;
                values[i] = new Vector4(ordered[i].x, ordered[i].y, ordered[i].z, ordered[i].w);
            }

            return new CompiledTrack(target, colors, track.property, times, values);
        }

        public void Apply(float time)
        {
            if (!target.IsAlive() || times.Length == 0)
            {
                return;
            }

            var value = Evaluate(time);
            switch (property)
            {
                case PropTrackProperty.Position:
                    target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case PropTrackProperty.Rotation:
                    target.LocalRotation = Rotation.Euler(value.X, value.Y, value.Z);
                    break;
                case PropTrackProperty.Scale:
                    target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                case PropTrackProperty.Color:
                    var color = new Color(value.X, value.Y, value.Z, value.W);
                    foreach (var colorTarget in colors)
                    {
                        if (colorTarget is not Component { IsDestroyed: true })
                        {
                            colorTarget.SetColor(color);
                        }
                    }

                    break;
            }
        }

        private Vector4 Evaluate(float time)
        {
            if (time <= times[0])
            {
                return values[0];
            }

            var last = times.Length - 1;
            if (time >= times[last])
            {
                return values[last];
            }

            var next = 1;
            while (times[next] < time)
            {
                next++;
            }

            var span = times[next] - times[next - 1];
            var t = span > 0f ? (time - times[next - 1]) / span : 1f;
            return Vector4.Lerp(values[next - 1], values[next], t);
        }
    }
}
