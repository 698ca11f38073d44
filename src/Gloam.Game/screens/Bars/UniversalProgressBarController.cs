using Gloam.Core;

namespace Gloam.Screens;

/// <summary>World-anchored segmented bars that actors request and release.</summary>
public sealed class UniversalProgressBarController : ScreenController<UniversalProgressBarController, UniversalProgressBarView>
{
}
