/*
 * Checks the text helpers for big numbers, separated lists and rich text, the signed angle, and
 * the forbidden-name filter. They are static methods, so each test is a call and a comparison. Two
 * of the helpers keep static state: BigNumUtil stores its last result as text, and ForbiddenWords
 * holds a shared word set that its test empties and refills.
 */
using System.Numerics;
using Haldrex.Utils;
using Yq;

namespace Gloam.Game.Tests.Toolbox;

public sealed class ToolboxTests
{
    /// <summary>
    /// Suffixes step by three zeros: k is 10^3, A is 10^6, B is 10^9 and so on to Z at 10^81. Aa
    /// then follows at 10^84, which has 85 digits, and Ba comes after Az. Decimals are cut, not
    /// rounded: 12345 shows as 12.34k.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("12345", "12.34k")]
    [InlineData("1200000", "1.2A")]
    [InlineData("123456789", "123.45A")]
    [InlineData("1234567890", "1.23B")]
    [InlineData("1", "1Aa", 85)]
    [InlineData("1", "100Aa", 87)]
    [InlineData("1", "1Ab", 88)]
    [InlineData("1", "1Az", 160)]
    [InlineData("1", "100Az", 162)]
    [InlineData("1", "1Ba", 163)]
    public void Big_numbers_show_with_their_suffix(string lead, string shown, int digits = 0)
    {
        // With digits given, the lead is padded with zeros to that length: "1" and 85 make a one
        // with 84 zeros. Zero means the lead is already the whole number.
        var text = digits == 0 ? lead : lead + new string('0', digits - lead.Length);
        Assert.Equal(shown, BigNumUtil.CalToShow(text));
        Assert.Equal(shown, BigNumUtil.str_showResult);
    }

    [Theory]
    [InlineData("1.5A", "1500000")]
    [InlineData("2k", "2000")]
    [InlineData("42", "42")]
    [InlineData("1Aa", "1", 85)]
    [InlineData("100Az", "1", 162)]
    public void Short_forms_read_back_as_numbers(string shown, string lead, int digits = 0)
    {
        var expected = digits == 0 ? lead : lead + new string('0', digits - lead.Length);
        Assert.Equal(BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), BigNumUtil.ShowToCal(shown));
        Assert.Equal(expected, BigNumUtil.str_calResult);
    }

    [Fact]
    public void Number_texts_split_and_join()
    {
        Assert.Equal([0.5f, 1.25f], GameUtils.GetFloatArrayFromString("0.5/1.25", null));
        Assert.Equal([3, -2, 7], GameUtils.GetIntArrayFromString("3/-2/7", null));
        Assert.Equal("350", BigNumUtil.Add("100", "250"));
        // The sum of 350 is over the limit, so the limit of 300 comes back.
        Assert.Equal("300", BigNumUtil.Add_MaxClamp("100", "250", "300"));
        Assert.Equal(new Vector2(1.5f, 2f), XlslUitl.GetV2Data("[1.5,2]"));
        Assert.Equal("<color=#FF8000><size=+4> hi</size></color>", TMPUtil.RichText_IncreaseSize_Color(4, new Platform.Mathematics.Color(1f, 0.5f, 0f), "hi"));
    }

    [Fact]
    public void The_signed_angle_around_an_axis_follows_the_cross_product()
    {
        // X cross Z is -Y, so the quarter turn is positive around -Y and negative around Y.
        Assert.Equal(90f, GameUtils.AngleAroundAxis(Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY), 3);
        Assert.Equal(-90f, GameUtils.AngleAroundAxis(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    [Theory]
    [InlineData("AdMiNistrator", true)]
    [InlineData("the ad min", true)]
    [InlineData("官 方 账号", true)]
    [InlineData("Player One", false)]
    [InlineData("", false)]
    public void Forbidden_names_match_whatever_the_case_and_inner_blanks(string name, bool forbidden)
    {
        // The word set is static and refilled here, so the lock covers the refill and the checks
        // that depend on it.
        lock (ForbiddenWords.words)
        {
            ForbiddenWords.words.Clear();
            // The text mixes a comment line, a blank line, the 、 separator, stray blanks and both
            // kinds of line ending; just three words may remain.
            ForbiddenWords.Read("-- staff names\n\nadmin、 官方 \r\n客服\n");
            Assert.Equal(new HashSet<string> { "admin", "官方", "客服" }, ForbiddenWords.words);
            // Blanks and case are dropped before the search, and a word may sit inside a longer
            // name: "the ad min" becomes "theadmin", which contains "admin".
            Assert.Equal(forbidden, ForbiddenWords.isForbidden(name));
        }
    }
}
