/*
 * Pins the layer numbers and masks that scenes and physics queries depend on, and checks that no
 * two layers share a number.
 */
using Gloam.Core;

namespace Gloam.Game.Tests.Core;

public sealed class LayersTests
{
    // The scenes, the weapons' masks and the vision cones rely on these numbers.
    [Theory]
    [InlineData(Layers.Hero, Layers.HeroMask, 6, 64)]
    [InlineData(Layers.Walls, Layers.WallsMask, 9, 512)]
    [InlineData(Layers.Ground, Layers.GroundMask, 13, 8192)]
    [InlineData(Layers.Ui, Layers.UiMask, 5, 32)]
    public void Fixed_layers_keep_their_numbers(int layer, int mask, int number, int expectedMask)
    {
        Assert.Equal(number, layer);
        // A mask is the single bit at the layer's number: layer 6 gives 1 << 6 = 64 and layer 13
        // gives 8192.
        Assert.Equal(expectedMask, mask);
    }

    [Fact]
    public void Every_layer_is_its_own()
    {
        // The list is written by hand, so a new layer is checked for clashes only after it is
        // added here.
        int[] layers = [Layers.Default, Layers.Ui, Layers.Hero, Layers.Enemy, Layers.Walls, Layers.DeadBody, Layers.Bullet, Layers.Hostage, Layers.Ground];
        Assert.Equal(layers.Length, layers.Distinct().Count());
    }
}
