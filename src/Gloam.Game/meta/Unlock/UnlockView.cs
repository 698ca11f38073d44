using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="UnlockController"/>.</summary>
public sealed class UnlockView : ScreenView
{
}
