/*
 * Drives the booted game from the lobby into stealth play with simulated touches and checks where
 * the perk chooser comes in between. Both tests start with ToLobby, because a tap in the middle of
 * the screen has to reach the touch stick to start the level. One test then follows an offer from
 * the reel through the play button to the hero's component. The other turns the level-start offer
 * off, so the same tap goes straight to play, and reaches the chooser through a chest's trigger.
 * Remote keys are set before the tap, as the tap decides whether the chooser opens.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Meta;

/// <summary>The perk chooser where gameplay opens it: the level start from the lobby's touch, and a chest.</summary>
public sealed class PerkChooserFlowTests : GameTest
{
    private static HorizontalAbilitiesController Chooser => Menu.GetController<HorizontalAbilitiesController>()!;

    private static GameState State => Engine.Instance!.GetService<SharedData>()!.roundData.gameState;

    [Fact]
    public void The_lobby_touch_opens_the_offer_and_the_reel_tapped_reaches_the_hero_when_play_is_pressed()
    {
        ToLobby();
        RemoteConfig.Current!.SetDebugKey(AbTestId.PerksLevel, "1"); // from the first level on
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Assert.True(Chooser.IsActive);
        Assert.Equal(PerkPlace.LevelStart, Chooser.PerkPlace);
        Assert.True(Host.RunUntil(() => !Chooser.IsLocked, 300));
        Assert.Equal(GameState.Lobby, State);
        // The stick stays off while the chooser is open, so the taps below cannot start moving the
        // hero. It is checked again once play begins.
        Assert.False(Menu.GetController<Gloam.Screens.TouchStickController>()!.IsEnabled);

        // The starting perks hold one for the level start: one reel, in the middle.
        var reel = Chooser.view!.rouletteRef!.Slots[0];
        Assert.Equal(PerkName.SpeedUp, reel.PerkName);
        Host.RunSeconds(0.3f);
        Host.Tap(UiSystem.Current.ScreenPointOf("slot0")!.Value);
        Assert.True(reel.IsSelected);
        Host.RunSeconds(0.3f);
        Host.Tap(UiSystem.Current.ScreenPointOf("btnPlay")!.Value);

        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 120));
        var hero = Engine.Instance!.playerEntity;
        // The value on the hero's component shows that the pick left the menu and was applied in
        // the world, not just marked on the reel.
        Assert.Equal(15f, Engine.World!.Get<CharacterSpeedUpTag>(hero).value);
        Assert.True(Menu.GetController<Gloam.Screens.TouchStickController>()!.IsEnabled);
        Host.RunSeconds(0.6f);
        Assert.False(Chooser.IsActive);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_chest_opens_its_offer_even_where_the_level_start_may_not()
    {
        ToLobby();
        RemoteConfig.Current!.SetDebugKey(AbTestId.PerksShow, "0");
        Assert.False(Chooser.CanView);
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 60), "the level starts without the chooser");
        Assert.False(Chooser.IsActive);

        var chest = GameObject.FindObjectOfType<ChestActor>()!;
        chest.Show();
        var heroActor = Engine.World!.Get<BaseComponent>(Engine.Instance!.playerEntity).actor!;
        // The trigger is called directly with the hero's own collider, which spares the test from
        // walking the hero to the chest.
        chest.OnTriggerEnter(heroActor.GetComponent<Platform.Physics.Collider>()!);
        Host.RunFrames(2);
        Assert.True(Chooser.IsActive);
        Assert.Equal(PerkPlace.Chest, Chooser.PerkPlace);
        Assert.True(Host.RunUntil(() => !Chooser.IsLocked, 300));

        Chooser.SelectAbilityHandler(Chooser.view!.rouletteRef!.Slots[0].PerkName);
        Chooser.view.btnPlay!.OnClick();
        Host.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, chest.Transform.LocalScale);
        Assert.False(Chooser.IsActive);
    }

    private void ToLobby()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<Gloam.Screens.AdvancedTransitionController>()!;
        var stick = Menu.GetController<Gloam.Screens.TouchStickController>()!;
        var middle = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f);
        // All three conditions matter: a shown lobby may still lie under the transition circle,
        // and anything else on top at the middle point would swallow the tap meant for the stick.
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown && !circle.view!.GameObject.ActiveSelf
            && UiSystem.Current.HitTest(middle)?.GameObject == stick.view!.GameObject, 600));
    }
}
