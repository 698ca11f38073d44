using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The floating notice.</summary>
public sealed class PopupNotifyController : ScreenController<PopupNotifyController, PopupNotifyView>
{
}
