using System.Globalization;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Services;

/// <summary>
/// Keyboard test keys of developer mode: H shows a help notice, Left Shift + C or V sets the level to the HQ's or
/// the collection's tutorial and clears those tutorials, V logs where the menu and its HQ button stand. A player's
/// keyboard reaches none of it: outside developer mode it does nothing.
/// </summary>
public sealed class TestBar : Component
{
    public const string HelpText = "HELP \\n C - clear tutorial data";

    public float speed;

    public float rotationSpeed;

    public float a;

    public float b;

    public bool bd1;

    public bool bd2;

    public bool bd3;

    /// <summary>The application root, from the injection container.</summary>
    public Core.Game? Game { get; private set; }

    protected override void Start() => Game = InjectionContainer.Global?.Resolve<Core.Game>();

    protected override void Update()
    {
        if (!Runtime.Current.DevMode)
        {
            return;
        }

        var shift = PlayerInput.GetKey(Key.LeftShift);
        if (PlayerInput.GetKeyDown(Key.H))
        {
            Notice(HelpText);
        }

        if (shift && PlayerInput.GetKeyDown(Key.C))
        {
            var level = ClearTutorials(AbTestId.HQ_Unlock);
            Notice(string.Format(CultureInfo.InvariantCulture, "Tutorial cleared. LevelIndex = {0}", level));
        }

        if (shift && PlayerInput.GetKeyDown(Key.V))
        {
            var level = ClearTutorials(AbTestId.Collection);
            Notice(string.Format(CultureInfo.InvariantCulture, "TestBAR! Tutorial cleared. LevelIndex = {0}. Reload Application!", level));
        }

        if (PlayerInput.GetKeyDown(Key.V))
        {
            LogMenuPlaces();
        }
    }

    private static int ClearTutorials(AbTestId levelKey)
    {
        var box = SaveBoxLoader.Load();
        box.collectionShown = false;
        box.upgradeBaseShown = false;
        box.levelIndex = RemoteUtils.GetInt(levelKey);
        SaveBoxLoader.Write(box);
        return box.levelIndex;
    }

    private static void Notice(string text) =>
        Menu.GetController<PopupNotifyController>()?
            .Clear()
            .SetBackgroundColor(new Color(0f, 0f, 0f, 0.5f))
            .FontSize(48)
            .SetAnchor(Anchors.TopCenter)
            .SetDescription(text)
            .SetOffset(50)
            .MoveUp()
            .ShowBackground()
            .Show();

    private static void LogMenuPlaces()
    {
        if (Menu.GetController<MenuController>()?.view is not { } view)
        {
            return;
        }

        var widget = view.Widget;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "pos {0}; W: {1}; H: {2}", view.Transform.Position, widget?.Width ?? 0f, widget?.Height ?? 0f));
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "pos {0}", view.btnUpgradeBase?.Transform.Position ?? default));
    }
}
