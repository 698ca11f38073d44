using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.GameCycle;

/// <summary>The main road on the real game: start-up, the generator skipped for the default hero, the lobby, a tap, play.</summary>
public sealed class FirstLevelTests : GameTest
{
    [Fact]
    public void A_tap_on_the_lobby_starts_stealth_play_in_the_start_room()
    {
        Assert.True(GameBoot.StartGame());
        var probe = new GameObject("Probe").AddComponent<FlagProbe>();
        Host.RunFrame();

        // Relisting the world root puts its per-frame step after the probe's, so the probe sees every flag
        // raised before the world's systems run in a frame.
        Engine.Instance!.Enabled = false;
        Engine.Instance.Enabled = true;

        var lobby = Menu.GetController<LobbyController>()!;
        // The circle takes the pointer until it has opened over the lobby.
        var circle = Menu.GetController<Gloam.Screens.AdvancedTransitionController>()!;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown && lobby.view.Alpha >= 1f && !circle.view!.GameObject.ActiveSelf, 600), "the lobby never showed");
        var round = Engine.Instance!.GetService<SharedData>()!;
        Assert.Equal(GameState.Lobby, round.roundData.gameState);
        Assert.Equal(1, round.roundData.roomIndex);
        Assert.Equal(3, round.roundData.roomsCount);

        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Host.RunFrames(2);

        Assert.Equal(GameState.StealthMode, round.roundData.gameState);
        Assert.Equal([1], probe.RoomsStarted);
        Assert.Equal(1, probe.GameInits);
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from Lobby to StealthMode");
        Assert.Contains(Lines, l => l.Text == "CameraSwitch virtualCameraName = GameStealth");
        Assert.False(lobby.view!.IsShown);
    }

    [Fact]
    public void A_damaged_level_index_still_reaches_the_lobby()
    {
        Store.SetInt("levelIndex", -5);
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown, 600), "the screen stayed covered");
    }

    private sealed class FlagProbe : Component
    {
        private EcsFilter? _inits;
        private EcsFilter? _rooms;

        public int GameInits { get; private set; }

        public List<int> RoomsStarted { get; } = [];

        protected override void Update()
        {
            if (Engine.World is not { } world)
            {
                return;
            }

            _inits ??= world.Filter<GameInitFlag>().End();
            _rooms ??= world.Filter<LevelRoomStartedFlag>().End();
            GameInits += _inits.Count;
            foreach (var entity in _rooms)
            {
                RoomsStarted.Add(world.Get<LevelRoomStartedFlag>(entity).roomIndex);
            }
        }
    }
}
