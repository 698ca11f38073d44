using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="BossRewardController"/>.</summary>
public sealed class BossRewardView : ScreenView
{
}
