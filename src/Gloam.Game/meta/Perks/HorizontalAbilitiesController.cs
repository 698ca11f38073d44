using Gloam.Platform.Framework;
using Gloam.Services;
using Gloam.Rooms;
using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The perk chooser with three reels.</summary>
public sealed class HorizontalAbilitiesController : ScreenController<HorizontalAbilitiesController, HorizontalAbilitiesView>
{
    private readonly OneShot<Action> _onHide = new();

    /// <summary>Where the next offer's perks come from.</summary>
    public PerkPlace PerkPlace { get; private set; }

    /// <summary>
    /// Whether the chooser may open: always in developer mode, otherwise when the remote "PerksShow" is "1"
    /// and the level number reached is at least the remote "PerksLevel".
    /// </summary>
    public bool CanView
    {
        get
        {
            if (Platform.Kernel.Runtime.Current.DevMode)
            {
                return true;
            }

            return RemoteUtils.Assert(AbTestId.PerksShow, "1") && SaveBoxLoader.Load().levelIndex + 1 >= RemoteUtils.GetInt(AbTestId.PerksLevel);
        }
    }

    public HorizontalAbilitiesController SetPerkPlace(PerkPlace perkPlace)
    {
        PerkPlace = perkPlace;
        return this;
    }

    public HorizontalAbilitiesController SetActionOnHide(Action action)
    {
        _onHide.Callback = action;
        return this;
    }

    public override void Show()
    {
        base.Show();
        if (DevOptions.AutoStart)
        {
            FrameworkEngine.Instance.Delay(0.5f, Confirm);
        }
    }

    /// <summary>
    /// The player confirmed: until the reels choose, the offer's first perk is taken for the world, the touch
    /// stick comes back, the chooser hides and the stored action runs.
    /// </summary>
    public void Confirm()
    {
        if (view is { IsShown: false })
        {
            return;
        }

        if (Engine.World is { } world && Engine.Instance?.GetSettings<PerksData>() is { } perks && perks.GetRandomPerks(PerkPlace) is { Length: > 0 } offer)
        {
            world.Get<ApplyPerkFlag>(world.NewEntity()).perks = [offer[0]];
        }

        Menu.GetController<Screens.TouchStickController>()?.SetEnable(true).SetVisible(true);
        Hide();
        _onHide.Run();
    }

    protected override void OnViewCreated(HorizontalAbilitiesView createdView) => createdView.Tapped += Confirm;
}
