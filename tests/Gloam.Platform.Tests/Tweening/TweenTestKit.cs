using Gloam.Platform.Hosting;
using Gloam.Platform.Tweening;

namespace Gloam.Platform.Tests.Tweening;

/// <summary>A host whose frames are 1/16 s (exact in binary), so times in the tests add up without rounding.</summary>
internal static class TweenTestKit
{
    public const float Frame = 1f / 16f;

    public static HeadlessHost NewHost() => new(frameTime: Frame);

    /// <summary>Runs frames covering exactly this many seconds (a multiple of 1/16).</summary>
    public static void Run(this HeadlessHost host, float seconds) => host.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>A float tween of <paramref name="box"/>'s value, eased linearly.</summary>
    public static Tween Linear(Box box, float end, float duration) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);
}

/// <summary>A value for getter and setter tweens, with counters of the callbacks the tests hook.</summary>
internal sealed class Box
{
    public float Value { get; set; }

    public int Starts { get; set; }

    public int Updates { get; set; }

    public int Completes { get; set; }

    public Tween Hook(Tween tween) => tween
        .OnStart(() => Starts++)
        .OnUpdate(() => Updates++)
        .OnComplete(() => Completes++);
}
