/*
 * Starts, fades, queues and stops music; each music is an audio source on the "Musics" object with
 * a record in the table it shares with sound effects. A start by name reserves an id, has the
 * library fetch the clip and then joins the start by clip in the same private methods. Those
 * cancel the running music routines, stop the old music and then add the new source, in that
 * order: cancelling later would cut short the fade-out just begun. Fades and waits are coroutines
 * tracked by RoutineJob, so that a cancelled fade still carries out its end step.
 */
using System.Collections;
using Gloam.Platform.Audio;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>The music half of the audio manager: fades, crossfades, a track after the current one, and stops.</summary>
public sealed partial class SoundManager
{
    // Running routines of the music: fades, finish waits, delayed starts and the pending play after the current
    // track. A new music start cancels these and no others (sound-effect fade-outs, the duck and the mixer
    // update go on); a cancelled fade that was to end its source still ends it.
    private readonly List<RoutineJob> _musicRoutines = [];
    /// <summary>
    /// Ids given to plays by name that have no record yet. An id in here is still wanted:
    /// StopPlayingClip takes it out to call off a loading play, AddMusic when it makes the record.
    /// </summary>
    private readonly HashSet<int> _reservedMusicIds = [];
    /// <summary>
    /// Holds at most one queued play: a later after-current request replaces it, and a new music
    /// start drops it.
    /// </summary>
    private RoutineJob? _pendingAfterCurrent;

    /// <summary>Raised when a plain music play's finish wait ends (its track ended or its source went).</summary>
    public event Action? OnMusicPlayCompleted;

    public int PlayMusicClip(string clipName, float fadeDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicByName(clipName, (clip, id) => PlayMusicClip(clip, fadeDuration, loop, volumeProportion, id, clipName));

    public int PlayMusicClip(AudioClip? clip, float fadeDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicClip(clip, fadeDuration, loop, volumeProportion, -1, string.Empty);

    public int PlayMusicClipWithMix(string clipName, float mixDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicByName(clipName, (clip, id) => PlayMusicClipWithMix(clip, mixDuration, loop, volumeProportion, id, clipName));

    public int PlayMusicClipWithMix(AudioClip? clip, float mixDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicClipWithMix(clip, mixDuration, loop, volumeProportion, -1, string.Empty);

    /// <summary>
    /// The fade time serves twice: the queued play starts when about that much of the current track
    /// is left, then fades for as long. With 2 seconds, the old track falls silent over roughly its
    /// last 2 and the new one rises over the 2 after.
    /// </summary>
    public int PlayMusicClipAfterCurrent(string clipName, float fadeDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicByName(clipName, (clip, id) => AfterCurrent(fadeDuration, () => PlayMusicClip(clip, fadeDuration, loop, volumeProportion, id, clipName)));

    /// <summary>
    /// Returns no id, because none is taken until the queued play runs; the overload by name can
    /// return its reserved one.
    /// </summary>
    public void PlayMusicClipAfterCurrent(AudioClip? clip, float fadeDuration = 0f, bool loop = false, float volumeProportion = 1f) =>
        AfterCurrent(fadeDuration, () => PlayMusicClip(clip, fadeDuration, loop, volumeProportion, -1, string.Empty));

    public int PlayMusicClipAfterCurrentWithMix(string clipName, float fadeDuration = 0f, bool loop = true, float volumeProportion = 1f) =>
        PlayMusicByName(clipName, (clip, id) => AfterCurrent(fadeDuration, () => PlayMusicClipWithMix(clip, fadeDuration, loop, volumeProportion, id, clipName)));

    public void PlayMusicClipAfterCurrentWithMix(AudioClip? clip, float mixDuration = 0f, bool loop = false, float volumeProportion = 1f) =>
        AfterCurrent(mixDuration, () => PlayMusicClipWithMix(clip, mixDuration, loop, volumeProportion, -1, string.Empty));

    /// <summary>Stops the first music of the table (at once, or after a fade to silence); false when none plays.</summary>
    public bool StopPlayMusic(float fadeDuration = 0f)
    {
        AudioSourceData? music = null;
        foreach (var data in _order)
        {
            if (data.IsMusic)
            {
                music = data;
                break;
            }
        }

        if (music is null)
        {
            return false;
        }

        if (fadeDuration <= 0f || music.Source is null)
        {
            Remove(music);
            if (music.Source is { } now)
            {
                SmartDestroy(now);
            }

            return true;
        }

        var source = music.Source;
        // The record stays in the table until the fade ends, so the play still counts as the
        // current music meanwhile. Remove and SmartDestroy do nothing for a music already gone, so
        // this step may also follow an immediate stop.
        StartFade(source, fadeDuration, 0f, () =>
        {
            Remove(music);
            SmartDestroy(source);
        }, music: true);
        return true;
    }

    public bool IsMusicClipPlaying(int audioClipId) => IsAudioClipPlaying(audioClipId);

    public bool IsMusicClipPlaying(AudioClip? audioClip) => IsAudioClipPlaying(audioClip);

    /// <summary>
    /// Compares the entry name recorded at the start. Music started by clip has an empty one and is
    /// not found by its clip's name; music still loading or waiting for its delayed start gives
    /// false.
    /// </summary>
    public bool IsMusicClipPlaying(string audioClipName)
    {
        foreach (var data in _order)
        {
            if (data.Source is { isPlaying: true } && data.AudioClipName == audioClipName)
            {
                return true;
            }
        }

        return false;
    }

    // The id is taken when the play is asked for, so no other play can take it while the clip loads.
    private int PlayMusicByName(string clipName, Action<AudioClip?, int> play)
    {
        var library = GetAudioLibraryByMusicClip(clipName);
        if (library is null)
        {
            return -1;
        }

        var id = ++audioCodeIndex;
        _reservedMusicIds.Add(id);
        library.GetMusicClip(clipName, clip =>
        {
            // StopPlayingClip may have withdrawn the id while the clip loaded; the clip is then
            // not played.
            if (_reservedMusicIds.Contains(id))
            {
                play(clip, id);
            }
        });
        return id;
    }

    /// <summary>
    /// Plays tracks one after the other, without overlap. With a fade of 2 seconds over a playing
    /// music, the old one is silent after 2, and only then does the new one start, reaching its
    /// level at 4. With no old music the rise begins without the delay.
    /// </summary>
    private int PlayMusicClip(AudioClip? clip, float fadeDuration, bool loop, float volumeProportion, int reservedId, string entryName)
    {
        fadeDuration = MathF.Max(fadeDuration, 0f);
        volumeProportion = Clamp01(volumeProportion);
        StopMusicRoutines();
        var hadMusic = StopPlayMusic(fadeDuration);
        // Must come before the new source is added: one that has not been played yet would count
        // as ended.
        ScanForEndedSources();
        var (source, id) = AddMusic(clip, loop, volumeProportion, reservedId, entryName);
        var target = MusicTarget(volumeProportion);
        if (fadeDuration <= 0f)
        {
            source.volume = target;
            source.Play();
            StartMusicRoutine(WaitForPlayFinished(source, 0f, null));
        }
        else
        {
            source.volume = 0f;
            // Keeps a scan made by another play from taking this silent source for an ended one;
            // DoFadeAfterDelay clears the mark.
            sourceMedia[id].WaitingToStart = true;
            StartMusicRoutine(DoFadeAfterDelay(sourceMedia[id], fadeDuration, target, hadMusic ? fadeDuration : 0f));
        }

        return id;
    }

    /// <summary>
    /// Crossfades: the old music falls and the new one rises over the same mixDuration. It starts
    /// no finish wait, so the end of this track does not by itself raise OnMusicPlayCompleted.
    /// </summary>
    private int PlayMusicClipWithMix(AudioClip? clip, float mixDuration, bool loop, float volumeProportion, int reservedId, string entryName)
    {
        mixDuration = MathF.Max(mixDuration, 0f);
        volumeProportion = Clamp01(volumeProportion);
        StopMusicRoutines();
        StopPlayMusic(mixDuration);
        ScanForEndedSources();
        var (source, id) = AddMusic(clip, loop, volumeProportion, reservedId, entryName);
        var target = MusicTarget(volumeProportion);
        source.volume = mixDuration <= 0f ? target : 0f;
        source.Play();
        if (mixDuration > 0f)
        {
            StartFade(source, mixDuration, target, null, music: true);
        }

        return id;
    }

    private (AudioSource Source, int Id) AddMusic(AudioClip? clip, bool loop, float volumeProportion, int reservedId, string entryName)
    {
        var source = Containers().Musics.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = _musicGroup;
        source.clip = clip;
        source.loop = loop;
        source.priority = 0;
        source.spatialBlend = 0f;
        source.minDistance = 0.06f;
        int id;
        // Uses up the reservation, so the record carries the id the caller already holds. Plays by
        // clip pass -1 and take the next number.
        if (reservedId > 0 && _reservedMusicIds.Remove(reservedId))
        {
            id = reservedId;
        }
        else
        {
            id = ++audioCodeIndex;
        }

        Add(new AudioSourceData { AudioId = id, AudioClipName = entryName, Source = source, IsMusic = true, RequestedVolume = volumeProportion });
        return (source, id);
    }

    /// <summary>
    /// A proportion of 0.5 at a MusicVolume of 0.8 gives 0.4. With music switched off the track
    /// still runs, at volume 0.
    /// </summary>
    private float MusicTarget(float volumeProportion) => MusicEnabled ? volumeProportion * MusicVolume : 0f;

    private void AfterCurrent(float tillEnd, Action play)
    {
        AudioSourceData? current = null;
        foreach (var data in _order)
        {
            if (data.IsMusic)
            {
                current = data;
                break;
            }
        }

        if (current is null)
        {
            play();
            return;
        }

        if (_pendingAfterCurrent is { } pending)
        {
            CancelJob(pending);
            _pendingAfterCurrent = null;
        }

        _pendingAfterCurrent = StartMusicRoutine(WaitForPlayFinished(current.Source, tillEnd, play));
    }

    /// <summary>
    /// Polls once per interval, so the end is noticed up to about a second late: with a 60-second
    /// clip and tillEnd 2, a check at 57.6 waits on and the next, near 58.6, ends the wait. A
    /// destroyed source or a missing clip ends it too.
    /// </summary>
    private IEnumerator WaitForPlayFinished(AudioSource? source, float tillEnd, Action? callback)
    {
        var wait = new WaitForSeconds(WAIT_FINISHED_CHECK_INTERVAL);
        while (source.IsAlive() && source!.clip is { } clip && clip.Length - source.time > tillEnd)
        {
            yield return wait;
        }

        EngineLog.Log("WaitForPlayFinished");
        // A handler or the callback may start a new music, which cancels the very routine running
        // here. The wait of a queued play raises the event as well, before that play starts.
        OnMusicPlayCompleted?.Invoke();
        callback?.Invoke();
    }

    private IEnumerator DoFadeAfterDelay(AudioSourceData data, float duration, float targetVolume, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        data.WaitingToStart = false;
        if (data.Source is not { IsDestroyed: false } source)
        {
            yield break;
        }

        source.Play();
        StartMusicRoutine(WaitForPlayFinished(source, 0f, null));
        StartFade(source, duration, targetVolume, null, music: true);
    }

    /// <summary>Brings a source's volume to a target over game seconds, then runs the callback (also when the source went).</summary>
    private void StartFade(AudioSource source, float duration, float targetVolume, Action? callback, bool music)
    {
        if (duration <= 0f)
        {
            callback?.Invoke();
            return;
        }

        var job = new RoutineJob { OnCancel = callback };
        job.Routine = StartCoroutine(DoFade(source, duration, targetVolume, job));
        // A fade that finished inside StartCoroutine has already tried to leave the list; adding
        // it now would keep a dead entry.
        if (music && !job.Done)
        {
            _musicRoutines.Add(job);
        }
    }

    private IEnumerator DoFade(AudioSource source, float duration, float targetVolume, RoutineJob job)
    {
        var start = source.IsAlive() ? source.volume : 0f;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (!source.IsAlive())
            {
                break;
            }

            // From 0.8 to 0 over 2 seconds, 0.5 seconds in gives 0.8 - 0.8 × 0.25 = 0.6. The cap
            // at 1 makes a last long frame land on the target, not past it.
            source.volume = start + ((targetVolume - start) * MathF.Min(1f, elapsed / duration));
            yield return null;
        }

        job.Done = true;
        _musicRoutines.Remove(job);
        var callback = job.OnCancel;
        job.OnCancel = null;
        callback?.Invoke();
    }

    private RoutineJob StartMusicRoutine(IEnumerator routine)
    {
        var job = new RoutineJob();
        _musicRoutines.Add(job);
        job.Routine = StartCoroutine(Track(routine, job));
        return job;
    }

    private IEnumerator Track(IEnumerator routine, RoutineJob job)
    {
        yield return routine;
        job.Done = true;
        _musicRoutines.Remove(job);
        // Clears the field only if it still holds this job; a newer queued play may have taken its
        // place.
        if (ReferenceEquals(_pendingAfterCurrent, job))
        {
            _pendingAfterCurrent = null;
        }
    }

    private void StopMusicRoutines()
    {
        _pendingAfterCurrent = null;
        // Takes jobs from the end in a loop, not a foreach, because CancelJob changes the list
        // too.
        while (_musicRoutines.Count > 0)
        {
            var job = _musicRoutines[^1];
            _musicRoutines.RemoveAt(_musicRoutines.Count - 1);
            CancelJob(job);
        }
    }

    private void CancelJob(RoutineJob job)
    {
        _musicRoutines.Remove(job);
        if (job.Done)
        {
            return;
        }

        job.Done = true;
        StopCoroutine(job.Routine);

        // A fade that was to stop and destroy its source does so now.
        var onEnd = job.OnCancel;
        // Emptied before it is run, so the end step cannot run twice if it leads back here.
        job.OnCancel = null;
        onEnd?.Invoke();
    }

    /// <summary>
    /// Ties a coroutine to its place in the music list. Done is set at the natural end or on a
    /// cancel, and makes a later cancel do nothing.
    /// </summary>
    private sealed class RoutineJob
    {
        public Coroutine? Routine;
        public bool Done;

        /// <summary>The fade's end step (stop and destroy), run at its end or when it is cancelled.</summary>
        public Action? OnCancel;
    }
}
