using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The boss reward popup.</summary>
public sealed class BossRewardController : ScreenController<BossRewardController, BossRewardView>
{
}
