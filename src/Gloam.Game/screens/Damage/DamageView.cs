using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="DamageController"/>.</summary>
public sealed class DamageView : ScreenView
{
}
