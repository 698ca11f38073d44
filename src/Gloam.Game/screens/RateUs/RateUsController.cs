using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Framework;

namespace Gloam.Screens;

/// <summary>
/// The rating popup: stars and a rate button, four or five of them hand over to the platform's store review, fewer
/// simply close it; a maybe-later button comes after 2 s. Nothing in the game opens it yet; it waits for a caller
/// that asks <see cref="IsReady"/>.
/// </summary>
public sealed class RateUsController : ScreenController<RateUsController, RateUsView>
{
    /// <summary>The level number from which the popup may show when the remote value is not a whole number.</summary>
    public const int DefaultRatePopUp = 2;

    /// <summary>Seconds before the maybe-later button shows.</summary>
    public const float MaybeLaterDelay = 2f;

    /// <summary>Stars from which the rating goes on to the store review.</summary>
    public const int StoreReviewStars = 4;

    private bool _isHasHandlers;
    private bool _processing;
    private GameRater.GameRaterDelegate? _hide;

    /// <summary>True from the remote level number on (<c>levelIndex</c> + 1 at least it), until the popup has shown once.</summary>
    public bool IsReady
    {
        get
        {
            var box = SaveBoxLoader.Load();
            return box.levelIndex + 1 >= RatePopUp && !box.rateUsShown;
        }
    }

    /// <summary>A rating of four or five stars is being handed over.</summary>
    public bool IsProcessing => _processing;

    private static int RatePopUp =>
        RemoteConfig.Current?.GetConfig(AbTestId.RatePopUp) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : DefaultRatePopUp;

    public override void RemovedFromEngine()
    {
        if (view is not null)
        {
            view.EventRate -= RateHandler;
            view.EventMaybeLater -= MaybeLaterHandler;
        }

        ListenToRater(false);
        base.RemovedFromEngine();
    }

    public RateUsController AddOnShowHandler(ViewAction action)
    {
        view?.AddOnShowHandler(action);
        return this;
    }

    public RateUsController AddOnHideHandler(ViewAction action)
    {
        view?.AddOnHideHandler(action);
        return this;
    }

    /// <summary>Marks the popup as shown in the save record and pops it in; the maybe-later button follows after 2 s.</summary>
    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        ListenToRater(true);
        _processing = false;
        var box = SaveBoxLoader.Load();
        box.rateUsShown = true;
        SaveBoxLoader.Write(box);
        view.SetRateButtonLoading(false);
        var shown = view;
        FrameworkEngine.Instance.Delay(MaybeLaterDelay, () =>
        {
            if (shown.IsShown)
            {
                shown.ShowMaybeLater(true);
            }
        });
        base.Show();
    }

    public override void Hide()
    {
        ListenToRater(false);
        base.Hide();
    }

    /// <summary>Stores the stars; fewer than four close the popup, more wait for the store review to report.</summary>
    public void SaveInfo(int stars)
    {
        if (stars == 0 || _processing)
        {
            return;
        }

        var box = SaveBoxLoader.Load();
        box.rate = stars;
        SaveBoxLoader.Write(box);
        if (stars < StoreReviewStars)
        {
            Hide();
            return;
        }

        _processing = true;
        view?.SetRateButtonLoading(true);
        view?.ShowMaybeLater(false);
        GameRater.ShowRaterPopup();
    }

    protected override void OnViewCreated(RateUsView createdView)
    {
        createdView.EventRate += RateHandler;
        createdView.EventMaybeLater += MaybeLaterHandler;
    }

    private void RateHandler(int stars) => SaveInfo(stars);

    private void MaybeLaterHandler(int stars) => Hide();

    private void ListenToRater(bool on)
    {
        if (on == _isHasHandlers)
        {
            return;
        }

        _isHasHandlers = on;
        _hide ??= Hide;
        if (on)
        {
            GameRater.ShowPopup += _hide;
            GameRater.OnClosed += _hide;
        }
        else
        {
            GameRater.ShowPopup -= _hide;
            GameRater.OnClosed -= _hide;
        }
    }
}
