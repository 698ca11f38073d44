using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The HQ base upgrade screen.</summary>
public sealed class BaseUpgradeController : ScreenController<BaseUpgradeController, BaseUpgradeView>
{
}
