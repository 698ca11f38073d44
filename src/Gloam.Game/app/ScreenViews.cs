using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.App;

/// <summary>
/// The builders of the screens' views, each registered under its resource path ("UI/LobbyView/LobbyView").
/// A view is a full-screen widget that its controller anchors to the UI root.
/// </summary>
public static class ScreenViews
{
    /// <summary>How a view's base widget looks until the screen has a layout of its own.</summary>
    public enum ViewStyle
    {
        /// <summary>An opaque full-screen cover (the transition).</summary>
        Cover,

        /// <summary>A dimmed panel behind the screen's content.</summary>
        Panel,

        /// <summary>Nothing drawn: a layer that holds bars, labels or the HUD.</summary>
        Clear,
    }

    /// <summary>Registers every view's builder with the running game's resources.</summary>
    public static void Register()
    {
        Register<Gloam.Screens.TransitionView>(ViewStyle.Cover);
        Register<Gloam.Screens.FlyingCoinsView>(ViewStyle.Clear);
        Register<Gloam.Screens.InGameView>(ViewStyle.Clear);
        Register<Gloam.Screens.DebriefingView>(ViewStyle.Panel);
        Register<Gloam.Screens.GameOverView>(ViewStyle.Panel);
        Register<Gloam.Screens.TouchStickView>(ViewStyle.Clear);
        Register<Gloam.Screens.PopupNotifyView>(ViewStyle.Clear);
        Register<Gloam.Screens.FlyingLabelsView>(ViewStyle.Clear);
        Register<Gloam.Screens.HealthBarView>(ViewStyle.Clear);
        Register<Gloam.Screens.LevelProgressView>(ViewStyle.Clear);
        Register<Gloam.Screens.SettingsView>(ViewStyle.Panel);
        Register<Gloam.Screens.UniversalProgressBarView>(ViewStyle.Clear);
        Register<Gloam.Meta.MenuView>(ViewStyle.Panel);
        Register<Gloam.Screens.AdvancedTransitionView>(ViewStyle.Panel);
        Register<Gloam.Screens.DebriefingMinigameView>(ViewStyle.Panel);
        Register<Gloam.Meta.UnlockView>(ViewStyle.Panel);
        Register<Gloam.Screens.RateUsView>(ViewStyle.Panel);
        Register<Gloam.Meta.BaseUpgradeView>(ViewStyle.Panel);
        Register<Gloam.Screens.TutorialView>(ViewStyle.Clear);
        Register<Gloam.Meta.HeroView>(ViewStyle.Panel);
        Register<Gloam.Meta.HeroCollectionView>(ViewStyle.Panel);
        Register<Gloam.Screens.OverlayView>(ViewStyle.Clear);
        Register<Gloam.Screens.DamageView>(ViewStyle.Clear);
        Register<Gloam.Meta.PerksView>(ViewStyle.Panel);
        Register<Gloam.Screens.BossRewardView>(ViewStyle.Panel);
        Register<Gloam.Meta.HorizontalAbilitiesView>(ViewStyle.Panel);
        Register<Gloam.Meta.LobbyView>(ViewStyle.Clear);
    }

    private static void Register<TView>(ViewStyle style)
        where TView : ScreenView, new()
    {
        var name = typeof(TView).Name;
        Resources.Register("UI/" + name + "/" + name, () => Build<TView>(name, style));
    }

    private static GameObject Build<TView>(string name, ViewStyle style)
        where TView : ScreenView, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        Widget widget = style == ViewStyle.Clear ? go.AddComponent<Widget>() : go.AddComponent<UiSprite>();
        widget.Size = new System.Numerics.Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        if (widget is UiSprite sprite)
        {
            sprite.SpriteName = "white";
            sprite.Color = style == ViewStyle.Cover ? new Color(0.05f, 0.06f, 0.09f) : new Color(0f, 0f, 0f, 0.55f);
        }

        widget.Depth = style == ViewStyle.Cover ? 1000 : 0;
        go.AddComponent<TView>();
        go.SetActive(true);
        return go;
    }
}
