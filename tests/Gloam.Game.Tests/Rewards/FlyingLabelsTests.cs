using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Screens;
using Mode = Gloam.Screens.FlyingLabelsController.ValueMode;

namespace Gloam.Game.Tests.Rewards;

/// <summary>Rising coin labels over world points: merging, kinds, the fade and the pool that never grows.</summary>
public sealed class FlyingLabelsTests : GameTest
{
    private readonly FlyingLabelsController _labels;

    public FlyingLabelsTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        _labels = Menu.GetController<FlyingLabelsController>()!;
    }

    // second point, its kind, its mode, labels live, caption of the first
    [Theory]
    [InlineData(0.5f, 1.2f, 0f, "Coin", Mode.Add, 1, "+12")]
    [InlineData(0.5f, 1.2f, 0.5f, "Coin", Mode.Replace, 1, "+7")]
    [InlineData(5f, 1f, 0f, "Coin", Mode.Add, 2, "+5")]
    [InlineData(0f, 1f, 3f, "Coin", Mode.Add, 2, "+5")] // far apart along the floor: no merge, no jump
    [InlineData(0f, 1f, 0f, "Gem", Mode.Add, 1, "+5")] // a kind no template has
    public void A_label_merges_into_one_of_its_kind_close_by_in_all_three_axes(float x, float y, float z, string kind, Mode mode, int live, string caption)
    {
        _labels.SpawnLabel(5, new Vector3(0f, 1f, 0f), "Coin", Mode.Add);
        _labels.SpawnLabel(7, new Vector3(x, y, z), kind, mode);

        Assert.Equal(live, _labels.LiveLabels.Count);
        Assert.Equal(caption, _labels.LiveLabels[0].Caption);
        Assert.Equal(kind == "Gem", Lines.Exists(l => l.Text.Contains("Can't spawn label `Gem`", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_merge_during_the_fade_shows_the_label_again_at_full_opacity_at_the_new_point()
    {
        _labels.SpawnLabel(5, new Vector3(0f, 1f, 0f), "Coin", Mode.Add);
        var label = _labels.LiveLabels[0];
        Host.RunSeconds(1.4f);
        Assert.True(label.IsFree && label.IsVisible, "the label should be fading out");
        Assert.True(label.TextAlpha < 1f);
        var before = label.Transform.LocalPosition;

        _labels.SpawnLabel(7, new Vector3(0.6f, 1.3f, 0f), "Coin", Mode.Add);
        Assert.Same(label, Assert.Single(_labels.LiveLabels));
        Assert.Equal("+12", label.Caption);
        Assert.False(label.IsFree);
        Assert.NotEqual(before, label.Transform.LocalPosition);
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, label.TextAlpha);

        // Shown for a second, faded for one more, then out of the engine's nodes in the next frame.
        Host.RunSeconds(2.2f);
        Assert.Empty(_labels.LiveLabels);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(0, FrameworkEngine.Instance.GetNodes<FlyingLabel>().Count);
    }

    [Fact]
    public void The_pool_never_grows_a_thirteenth_label_warns_and_shows_nothing()
    {
        for (var i = 0; i < FlyingLabelsViewBuilder.CoinLabels + 1; i++)
        {
            _labels.SpawnLabel(i, new Vector3(i * 3f, 1f, 0f), "Coin", Mode.Add);
        }

        Assert.Equal(FlyingLabelsViewBuilder.CoinLabels, _labels.LiveLabels.Count);
        Assert.Equal(FlyingLabelsViewBuilder.CoinLabels, _labels.Pool.Count);
        Assert.Single(Lines, l => l.Text.Contains("Can't spawn label `Coin`", StringComparison.Ordinal));
    }
}
