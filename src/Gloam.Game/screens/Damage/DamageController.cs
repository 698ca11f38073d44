using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The full-screen damage flash.</summary>
public sealed class DamageController : ScreenController<DamageController, DamageView>
{
}
