/*
 * Plays the popup from a boss kill to the close of the level. The constructor waits for the lobby,
 * KillBoss fills the round data and requests LevelCompleted, and the tests then press buttons or
 * call the controller while the host runs time. The claim ad's outcome comes from a script stored
 * in Desktop.Scripts, which has to be set before the claim is clicked. Results are read from the
 * boss data, the save record, the log, the view and the content library's hold counts.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Screens;
using Qv;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The boss reward popup at the end of a real level won by a boss kill, on the desktop's ordinary ad channel.</summary>
public sealed class BossRewardTests : GameTest
{
    private const string ModelAddress = "templates/bosses/IronWarden";

    public BossRewardTests()
    {
        Assert.True(GameBoot.StartGame());
        // Until the engine and its shared data exist the chain gives null, which is not Lobby, so
        // the wait simply goes on.
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 600));
    }

    private static BossRewardController Popup => Menu.GetController<BossRewardController>()!;

    private static BossRewardView View => Popup.view!;

    private static ADPc Desktop => ADManager.Instance!.Desktop!;

    /// <summary>
    /// Counts log lines over the whole test, so a value of 1 means the popup's close step ran once
    /// and was not repeated.
    /// </summary>
    private int CloseSteps => Lines.Count(l => l.Text == "CloseHandler");

    // the claim ad's outcome; whether the boss is granted
    [Theory]
    [InlineData("now", true)]
    [InlineData("late", true)]
    [InlineData("never", false)]
    [InlineData("fails", false)]
    [InlineData("not ready", false)]
    public void A_paid_claim_unlocks_the_elements_owns_the_boss_and_closes_once(string ad, bool granted)
    {
        Desktop.Scripts[BossRewardController.BossClaimPlacement] = Script(ad);
        var boss = KillBoss();
        Host.RunSeconds(1f);
        Assert.True(View.btnBossClaim!.GameObject.ActiveSelf);
        View.btnBossClaim.OnClick();
        // Leaves room for the "late" script, which pays after 60 frames, or about one second.
        Host.RunSeconds(3f);

        Assert.Equal(granted, boss.owned);
        Assert.Equal(granted ? 1 : 0, Store.GetInt("TestBoss owned"));
        // KillBoss lists Ghost among the boss's elements but makes Barrel the next ordinary
        // unlock, so a Ghost in the save points to the claim.
        Assert.Equal(granted, SaveBoxLoader.Load().unlockedElements!.Contains((int)ElementsNames.Ghost));
        Assert.Equal(granted ? 1 : 0, CloseSteps);
        // An ad that does not pay leaves the popup open, so the player can still choose; a paid
        // one gives way to the unlock screen.
        Assert.Equal(!granted, View.IsShown);
        Assert.Equal(granted, Menu.GetController<UnlockController>()!.view!.IsShown);
        AssertNoMoneyButton();
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_claim_that_pays_after_no_thanks_grants_the_boss_but_ends_the_level_once()
    {
        // 120 frames are about 2 s. The claim is clicked at 2.5 s and refused at 2.7 s; at 3.7 s
        // the ad is still running, so the boss is not owned, and by 5.7 s it has paid.
        Desktop.Scripts[BossRewardController.BossClaimPlacement] = new ADPc.Script { AfterFrames = 120 };
        var boss = KillBoss();
        // The no thanks button appears only after two seconds, so the test waits past that before
        // using both buttons.
        Host.RunSeconds(2.5f);
        View.btnBossClaim!.OnClick();
        Host.RunSeconds(0.2f);
        View.btnNoThanks!.OnClick();
        Host.RunSeconds(1f);
        Assert.Equal(1, CloseSteps);
        Assert.False(boss.owned);

        // The ad pays now: the boss is the player's, and the claim's hide runs no second end of the level.
        Host.RunSeconds(2f);
        Assert.True(boss.owned);
        Assert.Equal(1, CloseSteps);
        Assert.Single(Lines, l => l.Text.StartsWith("GameCycleSystem", StringComparison.Ordinal) && l.Text.Contains("to LevelCompleted", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_model_arrives_turned_and_scaled_on_the_ui_layer_and_moves_half_a_second_later()
    {
        KillBoss();
        // The model is loaded over some frames after the popup shows, so it has to be waited for.
        Host.RunUntil(() => View.SkulverModel is not null, 30);
        var model = View.SkulverModel!;
        Assert.Same(View.skulverModelContainer, model.Transform.Parent);
        Assert.Equal(new Vector3(100f), model.Transform.LocalScale);
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.All(model.GetComponentsInChildren<Transform>(), t => Assert.Equal(Layers.Ui, t.GameObject.Layer));
        Assert.False(View.sprSkulverIcon!.GameObject.ActiveSelf);

        var animator = model.GetComponent<Animator>()!;
        Host.RunSeconds(0.4f);
        // The reads at about 0.4 s and 0.6 s after the model's arrival bracket the half second
        // after which State goes from 0 to 2.
        Assert.Equal(0, animator.GetInteger("State"));
        Host.RunSeconds(0.2f);
        Assert.Equal(2, animator.GetInteger("State"));

        // The rig's camera draws only the UI layer, and the main camera leaves it out.
        var rig = View.GetComponentInChildren<ModelPreview>()!;
        Assert.Equal(Layers.UiMask, rig.PreviewCamera!.CullingMask);
        // A result of 0 means that none of the UI layer's bits is left in the main camera's mask.
        Assert.Equal(0, Platform.Rendering.Camera.Main!.CullingMask & Layers.UiMask);

        // Its view of the UI plane is exactly the picture: the picture's corners are the viewport's.
        var rect = rig.GetComponent<Platform.Ui.UiTexture>()!.WorldRect;
        var low = rig.PreviewCamera.WorldToViewportPoint(new Vector3(rect.XMin, rect.YMin, 0f));
        var high = rig.PreviewCamera.WorldToViewportPoint(new Vector3(rect.XMax, rect.YMax, 0f));
        Assert.Equal(0f, low.X, 0.01f);
        Assert.Equal(0f, low.Y, 0.01f);
        Assert.Equal(1f, high.X, 0.01f);
        Assert.Equal(1f, high.Y, 0.01f);
        // The UI plane must also lie between the clip planes; with matching corners alone it could
        // still be cut away and the picture stay empty.
        Assert.InRange(low.Z, rig.PreviewCamera.NearClipPlane, rig.PreviewCamera.FarClipPlane);
    }

    [Fact]
    public void The_template_is_held_while_shown_and_released_once_the_popup_has_closed()
    {
        KillBoss();
        Host.RunSeconds(1f);
        // Kept in a local so that its hold count can still be asked for after the popup has
        // closed.
        var template = View.ModelTemplate!;
        Assert.Equal(1, ContentLibrary.Current.HoldCount(template));
        Popup.OnNoThanksClaim();
        // The model goes at once, with no frame run, while the template's release is checked only
        // after the closing has finished.
        Assert.Null(View.SkulverModel);
        Host.RunSeconds(0.5f);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.False(template.IsLoaded);
        Assert.Equal(0, ContentLibrary.Current.HoldCount(template));
    }

    [Fact]
    public void No_thanks_before_the_model_has_loaded_closes_and_the_late_model_waits_in_the_inactive_view()
    {
        // No further frame runs before the refusal, so the popup is closed while its model is
        // still loading.
        KillBoss(check: false);
        Popup.OnNoThanksClaim();
        Host.RunSeconds(1f);
        Assert.Equal(1, CloseSteps);
        Assert.False(View.GameObject.ActiveSelf);
        var late = View.SkulverModel;
        Assert.NotNull(late);
        // The late instance stays in the view, but the template is no longer kept there.
        Assert.Null(View.ModelTemplate);

        // The next show's model replaces it.
        Popup.SetSkulverModel(new AssetReference(ModelAddress)).Show();
        Host.RunSeconds(1f);
        Assert.True(late!.IsDestroyed);
        Assert.NotNull(View.SkulverModel);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Closing_within_two_seconds_offers_no_no_thanks_and_the_next_show_waits_two_seconds_anew()
    {
        KillBoss();
        Host.RunSeconds(1f);
        Popup.Hide();
        // Runs well past the moment, two seconds after the first show, at which a timer left
        // running would have brought the button up.
        Host.RunSeconds(3f);
        Assert.False(View.btnNoThanks!.GameObject.ActiveSelf);
        AssertNoMoneyButton();

        Popup.Show();
        // Counts from the second show: hidden at 1.9 s, visible at 2.1 s. A delay that went on
        // from the first show's one second would fail here.
        Host.RunSeconds(1.9f);
        Assert.False(View.btnNoThanks.GameObject.ActiveSelf);
        AssertNoMoneyButton();
        Host.RunSeconds(0.2f);
        Assert.True(View.btnNoThanks.GameObject.ActiveSelf);
        AssertNoMoneyButton();
    }

    /// <summary>
    /// A null Result stands for an ad that never answers. Any word without an arm of its own, such
    /// as "now", pays.
    /// </summary>
    private static ADPc.Script Script(string ad) => ad switch
    {
        "late" => new ADPc.Script { AfterFrames = 60 },
        "never" => new ADPc.Script { Result = null },
        "fails" => ADPc.Script.Fails,
        "not ready" => ADPc.Script.NotReady,
        _ => ADPc.Script.Pays,
    };

    /// <summary>
    /// The money button must stay hidden in every phase, so the tests ask this again after each
    /// step that could bring it up.
    /// </summary>
    private static void AssertNoMoneyButton() => Assert.False(View.btnMoneyClaim!.GameObject.ActiveSelf);

    /// <summary>
    /// Prepares everything before the request, because the popup is built from the save and the
    /// round data when the next frame switches the state. The boss is created afresh here, so its
    /// owned flag starts out false.
    /// </summary>
    private BossData KillBoss(bool check = true)
    {
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Barrel;
        SaveBoxLoader.Write(box);
        var boss = SettingsAsset.Create<BossData>("TestBoss");
        boss.bossId = "BossName1";
        boss.bossModelReference = new AssetReference(ModelAddress);
        boss.elements = [(int)ElementsNames.Ghost];
        var shared = Engine.Instance!.GetService<SharedData>()!;
        shared.roundData.isPlayerWin = true;
        shared.roundData.isBossKilled = true;
        shared.roundData.bossData = boss;
        GameCycleSystem.Request(Engine.World!, GameState.LevelCompleted);
        Host.RunFrame();
        if (check)
        {
            Assert.True(View.IsShown);
            AssertNoMoneyButton();
        }

        return boss;
    }
}
