using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Bench;

/// <summary>Start-up to the first frame of the scene "Game", a frame of the world logic with a level in play, a frame of the generator waiting for a pick, and a frame of the hero screen with its model.</summary>
[MemoryDiagnoser]
public class GameBench
{
    private HeadlessHost? _host;

    [GlobalSetup(Target = nameof(LevelFrame))]
    public void StartLevel() => _host = StartLevelHost();

    /// <summary>A new host with the game in StealthMode in room 1 of the first level (or a level's room, as --level and --room start it), started from the lobby by a tap.</summary>
    internal static HeadlessHost StartLevelHost(string? level = null, int room = 1)
    {
        EngineLog.WriteToStdout = false;
        var host = Boot();
        if (level is not null)
        {
            GameBoot.StartFromLevel(level, room);
        }

        // The tap counts once the lobby shows with the touch stick under the finger; before, it lands on a cover.
        var middle = new System.Numerics.Vector2(host.Fake.ScreenWidth / 2f, host.Fake.ScreenHeight / 2f);
        host.RunUntil(() => Menu.GetController<LobbyController>()?.view?.IsShown == true
            && Gloam.Platform.Ui.UiSystem.Current.HitTest(middle)?.GameObject == Menu.GetController<Gloam.Screens.TouchStickController>()?.view?.GameObject, 600);
        host.Tap(middle);
        host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.StealthMode, 600);
        host.RunFrames(120);
        return host;
    }

    [GlobalCleanup(Target = nameof(LevelFrame))]
    public void StopLevel() => Stop();

    [GlobalSetup(Target = nameof(GeneratorFrame))]
    public void OpenGenerator()
    {
        EngineLog.WriteToStdout = false;
        _host = Boot(skipGenerator: false);
        _host.RunUntil(() => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements?.Count == 5, 600);
        _host.RunFrames(120);
    }

    [GlobalCleanup(Target = nameof(GeneratorFrame))]
    public void CloseGenerator() => Stop();

    [GlobalSetup(Target = nameof(HeroScreenFrame))]
    public void OpenHeroScreen()
    {
        EngineLog.WriteToStdout = false;
        _host = Boot(skipGenerator: false);
        _host.RunUntil(() => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements?.Count == 5, 600);
        DevHeroes.OpenHero();
        _host.RunFrames(240);
    }

    [GlobalCleanup(Target = nameof(HeroScreenFrame))]
    public void CloseHeroScreen() => Stop();

    [GlobalSetup(Target = nameof(HqScreenFrame))]
    public void OpenHqScreen()
    {
        EngineLog.WriteToStdout = false;
        _host = Boot(skipGenerator: false);
        _host.RunUntil(() => Engine.Instance?.GetService<GeneratorSystem>()?.GetGenerator().elements?.Count == 5, 600);
        Menu.GetController<MenuController>()?.Hide();
        BaseVisit.Enter();
        _host.RunUntil(() => Menu.GetController<BaseUpgradeController>()?.view?.IsShown == true, 600);
        _host.RunFrames(240);
    }

    [GlobalCleanup(Target = nameof(HqScreenFrame))]
    public void CloseHqScreen() => Stop();

    /// <summary>One frame of the HQ screen over its base on a first visit: the buttons kept over their buildings, the tutorial's hand and mask.</summary>
    [Benchmark]
    public void HqScreenFrame() => _host!.RunFrame();

    /// <summary>One frame of the hero screen over the generator, the hero's model turning in its picture.</summary>
    [Benchmark]
    public void HeroScreenFrame() => _host!.RunFrame();

    /// <summary>One frame of the generator with its five elements standing, waiting for the player's pick.</summary>
    [Benchmark]
    public void GeneratorFrame() => _host!.RunFrame();

    /// <summary>One frame of the running game in StealthMode in room 1 of the first level.</summary>
    [Benchmark]
    public void LevelFrame() => _host!.RunFrame();

    /// <summary>From a new host to the first frame of the scene "Game" (content read, world built, screens made).</summary>
    [Benchmark]
    public void StartUp()
    {
        EngineLog.WriteToStdout = false;
        _host = Boot();
        _host.RunFrame();
        Stop();
    }

    /// <summary>From the lobby request to the level scene loaded and its start room chosen.</summary>
    [Benchmark]
    public void LevelLoad()
    {
        EngineLog.WriteToStdout = false;
        _host = Boot();
        _host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.roomsCount > 0, 600);
        Stop();
    }

    internal static HeadlessHost Boot(bool skipGenerator = true)
    {
        GameStatics.ResetAll();

        // The level benches measure the level, not the generator's birth on the way.
        Services.DevOptions.SkipGenerator = skipGenerator;
        var host = new HeadlessHost(new RuntimeOptions(), new MemoryKeyValueStore());

        // The default hero, as the game's tests play: the generator's merge is not what these frames measure.
        Services.DevOptions.SkipGenerator = true;
        GameBoot.StartGame();
        return host;
    }

    private void Stop()
    {
        _host?.Dispose();
        _host = null;
        GameStatics.ResetAll();
    }
}
