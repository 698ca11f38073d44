using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="LobbyController"/>.</summary>
public sealed class LobbyView : ScreenView
{
}
