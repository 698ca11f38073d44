/*
 * Follows the popup that shows progress towards the next unlock after a won level. Win writes the
 * steps done so far to the save and calls the routing, which adds one step and opens the popup
 * with the icon filling from the old share to the new one. The buttons depend on that fill: adding
 * a step is refused while it runs, and the continue button appears a little after it. The waits in
 * the tests are set around these times.
 */
using Gloam.Core;
using Gloam.Flow;
using Gloam.Meta;
using Gloam.Screens;

namespace Gloam.Game.Tests.Meta;

/// <summary>The unlock popup opened by a won level's routing, the bag (three steps) being the next element.</summary>
public sealed class UnlockPopupTests : GameTest
{
    public UnlockPopupTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300);
    }

    private static UnlockController Popup => Menu.GetController<UnlockController>()!;

    private static UnlockView View => Popup.view!;

    [Theory]
    [InlineData(1, "33%", "67%", false)]
    [InlineData(2, "67%", "100%", true)]
    public void The_icon_fills_over_a_second_and_the_continue_button_follows_a_quarter_second_after(int stepsDone, string before, string after, bool full)
    {
        Win(stepsDone);
        Assert.Equal(before, View.progressLabel!.Text);
        Assert.True(View.IsFilling);
        Assert.False(View.btnContinue!.GameObject.ActiveSelf);

        // After 1.1 seconds the one-second fill is done but the quarter-second delay is not, so
        // the button must still be hidden. The next 0.3 seconds bring the total to 1.4, past 1.25.
        Host.RunSeconds(1.1f);
        Assert.Equal(after, View.progressLabel.Text);
        Assert.Equal(full ? 1f : 2f / 3f, View.iconForeground!.FillAmount, 0.001f);
        Assert.Equal(full, View.claimIcon!.GameObject.ActiveSelf);
        Assert.False(View.btnContinue.GameObject.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(View.btnContinue.GameObject.ActiveSelf);
        // With all three steps done there is nothing left to buy, so a full icon refuses the add
        // button.
        Assert.Equal(!full, Popup.CanAdd);
        if (full)
        {
            Assert.False(View.btnAdd!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The halves show the rule: 12.5 goes down to the even 12, while 13.5 goes up to the even 14.
    /// </summary>
    [Theory]
    [InlineData(0.666f, 67)]
    [InlineData(0.125f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(1f, 100)]
    public void The_percentage_rounds_halves_to_the_even_neighbour(float fill, int percent) =>
        Assert.Equal(percent, UnlockView.Percent(fill));

    [Fact]
    public void The_add_button_is_refused_while_filling_and_continue_goes_on_to_the_reward()
    {
        Win(1);
        Host.RunSeconds(0.3f);
        Assert.False(Popup.CanAdd);
        View.btnAdd!.OnClick(); // during the fill: nothing is bought
        Host.RunSeconds(1.2f);
        // The save holds the one step from before plus the one for the win. A click let through
        // during the fill would have made it 3.
        Assert.Equal(2, SaveBoxLoader.Load().currentUnlockProgress);
        Assert.Equal("67%", View.progressLabel!.Text);

        View.btnContinue!.OnClick();
        Host.RunSeconds(0.5f);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.True(Menu.GetController<DebriefingMinigameController>()!.view!.IsShown);
    }

    [Fact]
    public void A_paid_ad_buys_one_step_and_the_icon_fills_on()
    {
        // Scripted before the popup opens, so the ad pays as soon as the button asks for it.
        Qv.ADManager.Instance!.Desktop!.Scripts[UnlockController.AdPlacement] = Qv.ADPc.Script.Pays;
        Win(0);
        Host.RunSeconds(1.5f);
        Assert.Equal("33%", View.progressLabel!.Text);
        Assert.True(Popup.CanAdd);

        View.btnAdd!.OnClick();
        Host.RunSeconds(1.5f);
        // The win gave the first step and the ad the second. With one still missing, another can
        // be bought.
        Assert.Equal(2, SaveBoxLoader.Load().currentUnlockProgress);
        Assert.Equal("67%", View.progressLabel.Text);
        Assert.True(Popup.CanAdd);
    }

    /// <summary>
    /// Stands in for winning a level: stepsDone is the count before the win, so the popup opens on
    /// stepsDone of three and fills to one more. The save must be written before the routing, which
    /// reads it.
    /// </summary>
    private void Win(int stepsDone)
    {
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Bag;
        box.currentUnlockProgress = stepsDone;
        SaveBoxLoader.Write(box);
        new GameFlow(Engine.Instance!).LevelCompleted.ShowDebriefOrProgressView();
    }
}
