/*
 * Tracks every source that is playing or paused in one list and lends up to 32 of them a backend
 * voice, so a play keeps its time even while nothing of it is heard. Play puts a source in the
 * list, Step advances and mixes it each frame, and Stop takes it out, whether called directly, by
 * a restart or at the clip's end. The bookkeeping lives on the shared objects: a source carries
 * its list slot, voice and playing clip, and a clip counts the plays that hold it. That count
 * decides when a released clip's native buffer may be freed.
 */
using System.Numerics;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;

namespace Gloam.Platform.Audio;

/// <summary>
/// The running game's sound: the playing sources, the listener and the backend that makes them heard. Each
/// frame, after the late hooks, it advances every play on unscaled time, ends one-shot plays after their
/// clip's length, and hands each voice its gain (source volume × group level × distance) and pan.
/// </summary>
public sealed class AudioMix : IFrameStep, IDisposable
{
    /// <summary>Voices heard at once; a play beyond them stays silent (its time still runs) unless it outranks one.</summary>
    public const int MaxVoices = 32;

    /// <summary>
    /// Order carries no meaning: Stop fills a gap with the last entry. Each source's MixSlot must
    /// equal its index here.
    /// </summary>
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly GameClock _clock;
    /// <summary>
    /// Counts sources whose Voice is 0 or more; TryStartVoice raises it and StopVoice lowers it, so
    /// other code must not change Voice.
    /// </summary>
    private int _voices;
    /// <summary>
    /// The pause state as of the last Step, kept so that voices are paused or resumed only when it
    /// changes.
    /// </summary>
    private bool _globalPaused;

    public AudioMix(IAudioBackend backend, GameClock clock)
    {
        Backend = backend;
        _clock = clock;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Sources playing or paused now.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The mix of a runtime; made with a silent backend when the host set none.</summary>
    public static AudioMix For(Runtime runtime)
    {
        var mix = runtime.GetService<AudioMix>();
        if (mix is null)
        {
            mix = new AudioMix(new NullAudioBackend(), runtime.Clock);
            Install(runtime, mix);
        }

        return mix;
    }

    /// <summary>
    /// Registers the mix both as the service that For looks up and as the runtime's audio module;
    /// the two must name the same mix.
    /// </summary>
    public static void Install(Runtime runtime, AudioMix mix)
    {
        runtime.SetService(mix);
        runtime.Modules.Audio = mix;
    }

    internal void AddListener(AudioListener listener)
    {
        // A listener is held once, in order of arrival, which matters because the first enabled
        // one is used.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void Play(AudioSource source, bool once = false)
    {
        // A restart goes through Stop first, so the old voice and the old clip's count are given
        // back before new ones are taken.
        if (source.IsPlaying || source.IsPaused)
        {
            Stop(source);
        }

        var clip = source.clip;
        if (clip is null)
        {
            return;
        }

        source.IsPlaying = true;
        source.IsPaused = false;
        source.PlaysOnce = once;
        source.time = 0f;
        source.MixSlot = _playing.Count;
        _playing.Add(source);
        if (clip.IsReleased)
        {
            // A freed clip sounds no more: the play runs its length in silence.
            return;
        }

        source.PlayingClip = clip;
        // Counts the play even if it gets no voice, because it may still gain one later and then
        // needs the buffer.
        clip.LiveVoices++;
        Mix(source, out var gain, out var pan);
        TryStartVoice(source, gain, pan);
        // Step touches voices only when the global pause changes, so a voice started during a
        // pause has to be held here.
        if (_globalPaused && source.Voice >= 0)
        {
            Backend.Pause(source.Voice);
        }
    }

    internal void Stop(AudioSource source)
    {
        var slot = source.MixSlot;
        // The slot is trusted only if the list really holds this source there, so stopping a
        // source that is not playing removes nobody else.
        if (slot >= 0 && slot < _playing.Count && ReferenceEquals(_playing[slot], source))
        {
            var last = _playing.Count - 1;
            // Removes without shifting: with five entries, stopping slot 1 moves the entry of slot
            // 4 into it and rewrites its MixSlot.
            if (slot != last)
            {
                _playing[slot] = _playing[last];
                _playing[slot].MixSlot = slot;
            }

            _playing.RemoveAt(last);
        }

        source.MixSlot = -1;
        source.PlaysOnce = false;
        source.IsPlaying = false;
        source.IsPaused = false;
        source.time = 0f;
        StopVoice(source);
        var clip = source.PlayingClip;
        source.PlayingClip = null;
        // Runs after StopVoice, so the buffer is freed only once the voice using it has stopped.
        // Clearing PlayingClip first keeps a second Stop from lowering the count twice.
        if (clip is not null)
        {
            clip.LiveVoices--;
            if (clip.LiveVoices <= 0 && clip.IsReleased)
            {
                Backend.FreeClip(clip);
            }
        }
    }

    internal void Pause(AudioSource source, bool paused)
    {
        source.IsPaused = paused;
        // During a global pause only the flag changes; when that pause lifts, Step resumes just
        // the sources whose own flag is clear.
        if (source.Voice >= 0 && !_globalPaused)
        {
            if (paused)
            {
                Backend.Pause(source.Voice);
            }
            else
            {
                Backend.Resume(source.Voice);
            }
        }
    }

    /// <summary>Frame stage, after the late hooks.</summary>
    public void Step()
    {
        var paused = AudioListener.Pause;
        if (paused != _globalPaused)
        {
            _globalPaused = paused;
            foreach (var source in _playing)
            {
                if (source.Voice >= 0 && !source.IsPaused)
                {
                    if (paused)
                    {
                        Backend.Pause(source.Voice);
                    }
                    else
                    {
                        Backend.Resume(source.Voice);
                    }
                }
            }
        }

        // Play times stand still during the global pause, but the backend still gets its step.
        if (paused)
        {
            Backend.Step();
            return;
        }

        var delta = _clock.UnscaledDeltaTime;
        // Walks backwards because Stop moves the last entry into the freed slot; that entry has
        // already been advanced this frame.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count)
            {
                continue;
            }

            var source = _playing[i];
            if (source.IsPaused)
            {
                continue;
            }

            var clip = source.clip;
            var length = clip?.Length ?? 0f;
            // A higher pitch runs through the clip faster, so its one-shot play ends sooner.
            var time = source.time + (delta * source.pitch);
            if (time >= length)
            {
                // A length of 0 ends even a looping play, which also keeps the remainder below
                // from dividing by zero.
                if (!source.loop || source.PlaysOnce || length <= 0f)
                {
                    Stop(source);
                    continue;
                }

                // Keeps the overshoot so the loop stays in time: 2.05 s into a 2 s clip becomes
                // 0.05 s.
                time %= length;
            }

            source.time = time;
            Mix(source, out var gain, out var pan);
            if (source.Voice >= 0)
            {
                Backend.SetMix(source.Voice, gain, pan);
                if (source.VoicePitch != source.pitch)
                {
                    source.VoicePitch = source.pitch;
                    Backend.SetPitch(source.Voice, source.pitch);
                }
            }
            else if (source.PlayingClip is not null && _voices < MaxVoices)
            {
                // A play without a voice joins at its current time once one is free, not from the
                // clip's start.
                TryStartVoice(source, gain, pan);
            }
        }

        Backend.Step();
    }

    /// <summary>The gain and pan a source would get now.</summary>
    public void Mix(AudioSource source, out float gain, out float pan)
    {
        gain = source.mute ? 0f : source.volume;
        if (source.outputAudioMixerGroup is { } group)
        {
            gain *= group.Gain;
        }

        pan = 0f;
        var blend = source.spatialBlend;
        if (blend <= 0f || !TryGetListener(out var ears, out var right))
        {
            source.CurrentGain = gain;
            source.CurrentPan = pan;
            return;
        }

        var offset = source.Transform.Position - ears;
        var distance = offset.Length();
        float attenuation;
        var min = MathF.Max(source.minDistance, 1e-4f);
        // Keeps max at or above min; if they are equal, any distance beyond min takes the silent
        // branch and the linear division is not reached.
        var max = MathF.Max(source.maxDistance, min);
        if (distance <= min)
        {
            attenuation = 1f;
        }
        else if (source.rolloffMode == AudioRolloffMode.Linear)
        {
            // With min 1 and max 11, a distance of 6 gives 1 - 5/10 = 0.5.
            attenuation = distance >= max ? 0f : 1f - ((distance - min) / (max - min));
        }
        else
        {
            // With min 1 and max 10, a distance of 4 gives 0.25; beyond max it stays at 0.1 and
            // does not fall to silence.
            attenuation = min / MathF.Min(distance, max);
        }

        // Blend fades between no attenuation and all of it: blend 0.5 with attenuation 0.25 gives
        // a factor of 0.625.
        gain *= 1f + (blend * (attenuation - 1f));
        // A source at the listener's own position has no direction, so pan stays 0 and nothing is
        // divided by zero.
        if (distance > 1e-4f)
        {
            pan = blend * Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
        }

        source.CurrentGain = gain;
        source.CurrentPan = pan;
    }

    public void Dispose()
    {
        // Sources stop while the backend still exists, since Stop calls into it.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            Stop(_playing[i]);
        }

        Backend.Dispose();
    }

    private bool TryGetListener(out Vector3 position, out Vector3 right)
    {
        foreach (var listener in _listeners)
        {
            if (listener.IsActiveAndEnabled)
            {
                position = listener.Transform.Position;
                right = listener.Transform.Right;
                return true;
            }
        }

        if (Camera.Main is { } camera)
        {
            position = camera.Transform.Position;
            right = camera.Transform.Right;
            return true;
        }

        position = default;
        right = Vector3.UnitX;
        return false;
    }

    private void TryStartVoice(AudioSource source, float gain, float pan)
    {
        var clip = source.PlayingClip;
        if (clip is null)
        {
            return;
        }

        if (_voices >= MaxVoices && !StealVoiceFor(source))
        {
            return;
        }

        // The flag on the clip keeps later plays from adding the handler again, so one release is
        // handled once.
        if (clip.Native is null && !clip.NativeSubscribed)
        {
            clip.NativeSubscribed = true;
            clip.Released += OnClipReleased;
        }

        var voice = Backend.Start(clip, source.loop && !source.PlaysOnce, gain, pan, source.time);
        // A negative result means no voice was given; the source stays listed and Step tries again
        // while voices are free.
        if (voice >= 0)
        {
            source.Voice = voice;
            _voices++;
            source.VoicePitch = source.pitch;
            if (source.pitch != 1f)
            {
                Backend.SetPitch(voice, source.pitch);
            }
        }
    }

    // A play of a higher priority (a smaller number) takes the voice of the lowest one playing.
    private bool StealVoiceFor(AudioSource source)
    {
        AudioSource? weakest = null;
        foreach (var other in _playing)
        {
            // The comparison is strict, so equals never displace each other: against voices at 128
            // and 200, a play at 150 takes the one at 200, and a play at 200 takes none.
            if (other.Voice >= 0 && other.priority > source.priority && (weakest is null || other.priority > weakest.priority))
            {
                weakest = other;
            }
        }

        if (weakest is null)
        {
            return false;
        }

        // Only the voice is taken; the loser stays in the list, runs on silently and can get a
        // voice back in Step.
        StopVoice(weakest);
        return true;
    }

    private void StopVoice(AudioSource source)
    {
        if (source.Voice >= 0)
        {
            Backend.Stop(source.Voice);
            source.Voice = -1;
            _voices--;
        }
    }

    private void OnClipReleased(AudioClip clip)
    {
        // With no play left the buffer goes now; otherwise the last Stop frees it.
        if (clip.LiveVoices <= 0)
        {
            Backend.FreeClip(clip);
        }
        else
        {
            EngineLog.Log($"Clip '{clip.Name}' was released while {clip.LiveVoices} source(s) play it; it is freed when the last one ends.");
        }
    }
}
