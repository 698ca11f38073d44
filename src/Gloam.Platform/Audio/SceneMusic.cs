/*
 * Chooses music for a scene from a list of entry names and leaves the playing to a SoundManager.
 * Start keeps a listed track that already plays, or else draws one with a fade; with looping on,
 * the manager's completion event leads back to PlayNextTrack for the next draw. The last choice is
 * remembered between draws, so a list of several different names does not repeat a track at once.
 */
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>
/// Picks a music track for its scene when it starts (unless one of its tracks already plays) and, with
/// <see cref="loopMusic"/>, another random one each time the manager reports a finished music.
/// </summary>
public sealed class SceneMusic : Component
{
    public List<string> musicNames = [];

    /// <summary>Seconds of the fade of the scene's first track.</summary>
    public float mixDuration;

    public bool loopMusic;

    public bool shuffleTracks;

    public string lastClipName = string.Empty;

    public SoundManager? soundManager;

    private readonly List<string> _candidates = [];

    protected internal override void OnEnable()
    {
        if (loopMusic && soundManager is not null)
        {
            soundManager.OnMusicPlayCompleted += OnMusicCompleted;
        }
    }

    protected internal override void OnDisable()
    {
        if (loopMusic && soundManager.IsAlive())
        {
            soundManager!.OnMusicPlayCompleted -= OnMusicCompleted;
        }
    }

    protected internal override void Start()
    {
        if (!Enabled)
        {
            return;
        }

        if (shuffleTracks)
        {
            // Shuffles a copy, so other holders of the list keep their order. Slot i swaps with
            // one drawn from i onward.
            var copy = new List<string>(musicNames);
            for (var i = 0; i < copy.Count - 1; i++)
            {
                var j = GameRandom.Range(i, copy.Count);
                (copy[i], copy[j]) = (copy[j], copy[i]);
            }

            musicNames = copy;
        }

        if (soundManager is null)
        {
            EngineLog.LogWarning("SceneMusic has no sound manager.");
            return;
        }

        foreach (var name in musicNames)
        {
            if (soundManager.IsMusicClipPlaying(name))
            {
                lastClipName = name;
                return;
            }
        }

        PlayNextTrack(true);
    }

    public void PlayNextTrack(bool mixMusic)
    {
        _candidates.Clear();
        foreach (var name in musicNames)
        {
            // A lone name may repeat. Otherwise the last one is left out: of a, b and c after b, a
            // and c remain.
            if (musicNames.Count <= 1 || name != lastClipName)
            {
                _candidates.Add(name);
            }
        }

        if (_candidates.Count == 0 || soundManager is null)
        {
            EngineLog.LogWarning("SceneMusic: Next music track not found");
            return;
        }

        lastClipName = _candidates[GameRandom.Range(0, _candidates.Count)];
        // A track that follows a finished one passes false and starts without a fade.
        soundManager.PlayMusicClip(lastClipName, mixMusic ? mixDuration : 0f, true, 1f);
    }

    private void OnMusicCompleted() => PlayNextTrack(false);
}
