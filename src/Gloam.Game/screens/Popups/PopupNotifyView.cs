using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="PopupNotifyController"/>.</summary>
public sealed class PopupNotifyView : ScreenView
{
}
