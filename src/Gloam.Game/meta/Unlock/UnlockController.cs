using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The element-unlock progress popup.</summary>
public sealed class UnlockController : ScreenController<UnlockController, UnlockView>
{
}
