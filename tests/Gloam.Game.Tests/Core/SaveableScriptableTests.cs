/*
 * Checks that assets derived from SaveableScriptable keep their marked fields in the game's store
 * under the asset name, a space and the field's key, such as "Ninja level". Creating an asset
 * loads those values at once, and Save writes them back. For this reason the tests fill the store
 * before they call Create, and create a second asset of the same name to read back what was saved.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Game.Tests.Core;

public sealed class SaveableScriptableTests : GameTest
{
    [Fact]
    public void Two_assets_of_one_type_keep_their_values_under_their_own_names()
    {
        var ninja = SettingsAsset.Create<HeroData>("Ninja");
        var alien = SettingsAsset.Create<HeroData>("Alien");
        ninja._level = 4;
        ninja._skinsOpened = [1, 3];
        ninja.Save();
        alien._level = 2;
        alien.Save();

        Assert.Equal(4, Store.GetInt("Ninja level"));
        Assert.Equal("1 3", Store.GetString("Ninja skinsOpened"));
        Assert.Equal(2, Store.GetInt("Alien level"));
        // The skins were not touched, yet Save wrote their default of one entry, 1. The fallback
        // "none" would show if the key were missing.
        Assert.Equal("1", Store.GetString("Alien skinsOpened", "none"));

        // A new object with the same name finds the values saved by the first, without an explicit
        // load call.
        var again = SettingsAsset.Create<HeroData>("Ninja");
        Assert.Equal(4, again._level);
        Assert.Equal([1, 3], again._skinsOpened);
        Assert.True(again.loaded);
    }

    [Fact]
    public void A_missing_key_leaves_the_default_and_a_renamed_asset_starts_from_its_own_values()
    {
        // The level belongs to "Ninja", so "Ninja2" does not see it and keeps level 1. Renaming an
        // asset therefore cuts it off from its saved values.
        Store.SetInt("Ninja level", 9);
        var renamed = SettingsAsset.Create<HeroData>("Ninja2");
        Assert.Equal(1, renamed._level);
        Assert.Equal([1], renamed._skinsOpened);
        Assert.Equal(1, renamed.activeSkinId);
    }

    [Theory]
    [InlineData("1,25 0,5 3", new[] { 1.25f, 0.5f, 3f })] // a device with decimal commas
    [InlineData("1.5 x -2", new[] { 1.5f, 0f, -2f })]
    [InlineData("$4.5 1e3", new[] { 4.5f, 0f })] // a currency sign is allowed, an exponent is not
    public void Float_lists_read_piece_by_piece(string text, float[] expected)
    {
        Store.SetString("Tuning speeds", text);
        Assert.Equal(expected, SettingsAsset.Create<Tuning>("Tuning").speeds);
    }

    [Theory]
    [InlineData("1 2", 0f, 0f, 0f)] // too few pieces
    [InlineData("1 2 3", 1f, 2f, 3f)]
    [InlineData("1,5 2 x", 1.5f, 2f, 0f)]
    public void Vectors_need_all_their_pieces(string text, float x, float y, float z)
    {
        Store.SetString("Tuning offset", text);
        // The field starts as One, so zeros for "1 2" come from the failed read and not from the
        // default.
        Assert.Equal(new Vector3(x, y, z), SettingsAsset.Create<Tuning>("Tuning").offset);
    }

    [Fact]
    public void Floats_and_colours_are_written_in_their_stored_forms()
    {
        var tuning = SettingsAsset.Create<Tuning>("Tuning");
        // The small value must be written without an exponent. As "1E-05" it would read back as 0,
        // because the reader refuses exponents.
        tuning.speeds = [1.5f, 0.00001f];
        tuning.tint = Color.FromBytes(255, 10, 171, 20);
        tuning.Save();
        Assert.Equal("1.5 0.00001", Store.GetString("Tuning speeds"));
        Assert.Equal("FF0AAB", Store.GetString("Tuning tint"));
        Assert.Equal([1.5f, 0.00001f], SettingsAsset.Create<Tuning>("Tuning").speeds);
    }

    /// <summary>
    /// A small asset with one field for each stored form under test. The attribute's text, not the
    /// field's name, makes the second half of the store key.
    /// </summary>
    private sealed class Tuning : SaveableScriptable
    {
        [SaveableField("speeds")]
        public List<float>? speeds;

        [SaveableField("offset")]
        public Vector3 offset = Vector3.One;

        [SaveableField("tint")]
        public Color tint = Color.Black;
    }
}
