using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The rate-us popup.</summary>
public sealed class RateUsController : ScreenController<RateUsController, RateUsView>
{
}
