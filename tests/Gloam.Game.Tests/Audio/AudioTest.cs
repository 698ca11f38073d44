/*
 * Gives the audio tests a prepared game, one sound manager wired to the mixer and library from the
 * content settings, and helpers to read results. The constructor builds all of it before a derived
 * test runs. Clips load over frames, so tests that need a source go through the waiting helper
 * first.
 */
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

/// <summary>A headless game with the shipped mixer and clip library on one audio manager.</summary>
public abstract class AudioTest : GameTest
{
    protected AudioTest()
    {
        GameBoot.Prepare();
        var settings = ContentLibrary.Current.Settings;
        Mixer = settings.Find<AudioMixer>("GameMixer")!;
        Library = settings.Find<AudioLibrary>("GameSounds")!;
        var go = new GameObject("Audio");
        // Waking is held back until the mixer and library are assigned; otherwise the manager
        // would wake without them.
        using (Host.Runtime.Components.SuspendWake())
        {
            Manager = go.AddComponent<SoundManager>();
            Manager.audioMixer = Mixer;
            Manager.audioLibraries = [Library];
        }

        Host.RunFrame();
    }

    protected SoundManager Manager { get; }

    protected AudioMixer Mixer { get; }

    protected AudioLibrary Library { get; }

    protected NullAudioBackend Backend => (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;

    protected float Decibels(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var value));
        return value;
    }

    /// <summary>Runs frames until a reserved play has its source (its clip loaded).</summary>
    protected AudioSource Loaded(int id)
    {
        // A play has its id before it has a source, so frames must run in between; a play that
        // never loads fails here with its id.
        Assert.True(Host.RunUntil(() => Manager.Plays.Any(p => p.AudioId == id && p.Source is not null), 10), $"play {id} never got its clip");
        return Manager.Plays.Single(p => p.AudioId == id).Source!;
    }
}
