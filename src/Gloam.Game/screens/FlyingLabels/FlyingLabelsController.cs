using Gloam.Core;

namespace Gloam.Screens;

/// <summary>Flying value labels over world positions.</summary>
public sealed class FlyingLabelsController : ScreenController<FlyingLabelsController, FlyingLabelsView>
{
}
