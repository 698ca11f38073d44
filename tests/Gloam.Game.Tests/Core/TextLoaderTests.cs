/*
 * Checks TextLoader, which looks up texts by key, id or TextId in a table parsed from
 * tab-separated lines. The constructor parses the constant table into a settings asset and hands
 * it to the loader. Lookups answer from the simplified Chinese column whatever the language, and
 * give the key between percent signs when there is no text.
 */
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core;

public sealed class TextLoaderTests : GameTest
{
    /// <summary>
    /// Rows 1 and 3 share a key, row 4 has no Chinese text, and row 5 holds a backslash and an n
    /// that lookups turn into a real line break.
    /// </summary>
    private const string Table =
        "id\tkey\tenglish\tchinesesimp\n" +
        "1\tSkulvarSpotted\tSpotted!\t被发现了！\n" +
        "2\tBiomeNameSkyRoof\tSky roof\t天台\n" +
        "3\tSkulvarSpotted\tAgain\t第二行\n" +
        "4\tEmptyOne\tHas English only\t\n" +
        "5\tTwoLines\tA\\nB\t甲\\n乙\n";

    private readonly TextLoader _texts;

    public TextLoaderTests()
    {
        _texts = new GameObject("Texts").AddComponent<TextLoader>();
        var table = SettingsAsset.Create<BrakmoorLocalization>("Texts");
        table.dataArray = BrakmoorLocalization.Parse(Table, "texts.tsv");
        _texts.localization = table;
    }

    [Theory]
    [InlineData("SkulvarSpotted", "被发现了！")] // the first of two rows with one key
    [InlineData("BiomeNameRoof", "%BiomeNameRoof%")]
    [InlineData("EmptyOne", "%EmptyOne%")]
    [InlineData("TwoLines", "甲\n乙")]
    public void Texts_by_key_are_the_simplified_chinese_column_or_the_key_between_percents(string key, string expected) =>
        Assert.Equal(expected, _texts.GetByKey(key));

    [Fact]
    public void Lookups_by_id_and_text_id_and_presence_checks()
    {
        Assert.Equal("天台", _texts.Get("2"));
        Assert.Equal("%99%", _texts.Get("99"));
        Assert.Equal("被发现了！", _texts.Get(TextId.SkulvarSpotted));
        // The presence checks look only for the row, so they are true even where GetByKey gives
        // "%EmptyOne%".
        Assert.True(_texts.HasKey("EmptyOne"));
        Assert.False(_texts.HasKey("Nope"));
        Assert.True(_texts.Has("4"));
    }

    [Fact]
    public void Changing_the_language_raises_once_and_texts_stay_chinese()
    {
        var raised = 0;
        _texts.EventLanguageChanged += () => raised++;
        _texts.Language = LanguageId.Russian;
        // Setting the same language again raises nothing, so the count stays at 1.
        _texts.Language = LanguageId.Russian;
        Assert.Equal(1, raised);
        Assert.Equal("天台", _texts.GetByKey("BiomeNameSkyRoof"));
    }

    [Fact]
    public void A_location_title_asks_for_the_biome_key_of_the_location()
    {
        var engine = new GameObject("Engine").AddComponent<Engine>();
        engine.textLoader = _texts;
        var configuration = SettingsAsset.Create<GameConfiguration>("GameConfiguration");
        // The key is "BiomeName" plus the location's name. The table has BiomeNameSkyRoof but no
        // BiomeNameRoof, so the percent form shows which key was asked for.
        Assert.Equal("%BiomeNameRoof%", configuration.GetLocationTitle(Location.Roof));
        Assert.Equal("%BiomeNameNone%", configuration.GetLocationTitle(Location.None));
    }

    [Fact]
    public void Collected_characters_are_distinct_in_order_of_first_appearance() =>
        Assert.Equal("被发现了！天台第二行甲\n乙", _texts.CollectChars(LanguageId.ChineseSimp));
}
