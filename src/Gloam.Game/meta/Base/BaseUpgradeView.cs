using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="BaseUpgradeController"/>.</summary>
public sealed class BaseUpgradeView : ScreenView
{
}
