/*
 * Measures a host frame while ten looping sounds play at fixed places around a listener. Setup
 * resets the game's statics, creates a host with an in-memory store, prepares the content, and
 * wires a SoundManager by hand before starting the loops. The benchmark then advances that host
 * frame by frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;
using Zd.Audio;

namespace Gloam.Bench;

/// <summary>One frame with ten looping positional sounds (laser hums round a listener) playing through the audio manager.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        GameStatics.ResetAll();
        _host = new HeadlessHost(new RuntimeOptions(), new MemoryKeyValueStore());
        GameBoot.Prepare();
        var settings = ContentLibrary.Current.Settings;
        var go = new GameObject("Audio");
        SoundManager manager;
        // The mixer and libraries are assigned while waking is suspended, so the manager has them
        // when it wakes at the end of the block.
        using (_host.Runtime.Components.SuspendWake())
        {
            manager = go.AddComponent<SoundManager>();
            manager.audioMixer = settings.Find<AudioMixer>("GameMixer");
            manager.audioLibraries = [settings.Find<AudioLibrary>("GameSounds")!];
        }

        new GameObject("Ears").AddComponent<AudioListener>();
        var hum = new AssetReference("sounds/laser_hum");
        for (var i = 0; i < 10; i++)
        {
            // The sources stand in a row at z = 4, two units apart: i = 0 gives x = -10 and i = 9
            // gives x = 8.
            manager.PlayAudioClipLoop(hum, new Vector3((i - 5) * 2f, 0f, 4f), 15f);
        }

        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, while the statics its objects may use are still set; the reset then
        // leaves nothing for a later run.
        _host.Dispose();
        GameStatics.ResetAll();
    }

    [Benchmark]
    public void FrameWithTenPositionalLoops() => _host.RunFrame();
}
