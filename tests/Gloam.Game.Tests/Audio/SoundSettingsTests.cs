/*
 * Covers how audio settings and the player profile are stored and read back. Single settings go
 * through an encoded text form with its own decoder, which must refuse whatever it doesn't expect;
 * the profile is JSON under one key. A setting that can't be read falls back to its default and is
 * written back, so the store is put right by the first read. Other tests boot the game to see
 * which values land in the store and which record decides the music switch.
 */
using System.Formats.Nrbf;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Kernel;
using Gloam.Platform.Storage;
using Haldrex;
using Haldrex.Utils;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

public sealed class SoundSettingsTests : GameTest
{
    /// <summary>
    /// The expected text for true, compared character by character. A change in the encoder that
    /// alters it would no longer match settings already stored in this form.
    /// </summary>
    private const string TrueText = "AAEAAAD/////AQAAAAAAAAAEAQAAAA5TeXN0ZW0uQm9vbGVhbgEAAAAHbV92YWx1ZQABAQs=";
    private const string OneText = "AAEAAAD/////AQAAAAAAAAAEAQAAAA1TeXN0ZW0uU2luZ2xlAQAAAAdtX3ZhbHVlAAsAAIA/Cw==";

    [Fact]
    public void True_and_one_are_the_published_streams_both_ways()
    {
        Assert.Equal(TrueText, SavableValue<bool>.Encode(true));
        Assert.Equal(OneText, SavableValue<float>.Encode(1f));
        Assert.Equal((72, 76), (TrueText.Length, OneText.Length));
        // 72 characters carry 54 bytes, less one for the single padding sign, so 53. The value is
        // the byte at index 51, the last but one.
        Assert.Equal(53, Convert.FromBase64String(TrueText).Length);
        Assert.Equal(1, Convert.FromBase64String(TrueText)[51]);

        // What the platform's own decoder reads from them is the boxed value.
        var boxedBool = (PrimitiveTypeRecord<bool>)NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(TrueText)));
        var boxedFloat = (PrimitiveTypeRecord<float>)NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(SavableValue<float>.Encode(0.25f))));
        Assert.True(boxedBool.Value);
        Assert.Equal(0.25f, boxedFloat.Value);

        Assert.True(SavableValue<bool>.TryDecode(SavableValue<bool>.Encode(false), out var b) && !b);
        // Exact equality is right here: the float's bits are stored, not a rounded decimal, so 0.3
        // comes back unchanged.
        Assert.True(SavableValue<float>.TryDecode(SavableValue<float>.Encode(0.3f), out var f) && f == 0.3f);
    }

    /// <summary>
    /// A refusal is a false result and not an exception. Valid base64 is not enough: the type, the
    /// value byte and the end of the stream must fit too.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData(OneText)] // a float where a bool belongs
    [InlineData("AAEAAAD/////AQAAAAAAAAAEAQAAAA5TeXN0ZW0uQm9vbGVhbgEAAAAHbV92YWx1ZQABAgs=")] // value byte 2
    [InlineData("AAEAAAD/////AQAAAAAAAAAEAQAAAA5TeXN0ZW0uQm9vbGVhbgEAAAAHbV92YWx1ZQABAQ==")] // no end record
    [InlineData("AAEAAAD/////AQAAAAAAAAAMAgAAAEZTeXN0ZW0uV2luZG93cy5Gb3JtcywgVmVyc2lvbj00LjAuMC4wBQEAAAAA")] // a library record
    public void Other_payloads_are_refused(string text) => Assert.False(SavableValue<bool>.TryDecode(text, out _));

    /// <summary>
    /// A missing or empty entry gives the default quietly, and only unreadable text is warned
    /// about. The last row holds a valid false, which must win over the default of true.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData("garbage", true, true)]
    [InlineData("AAEAAAD/////AQAAAAAAAAAEAQAAAA5TeXN0ZW0uQm9vbGVhbgEAAAAHbV92YWx1ZQABAAs=", false, false)]
    public void A_missing_empty_or_bad_entry_reads_the_default_and_writes_it_back(string? stored, bool expected, bool warned)
    {
        if (stored is not null)
        {
            Store.SetString("SoundManager.soundEnabled", stored);
        }

        var value = new SavableValue<bool>("SoundManager.soundEnabled", true);
        Assert.Equal(expected, value.Value);
        Assert.Equal(warned, Lines.Any(l => l.Text.Contains("SoundManager.soundEnabled", StringComparison.Ordinal)));
        // Whatever was stored before, the entry can be decoded afterwards and agrees with the
        // value that was read.
        Assert.True(SavableValue<bool>.TryDecode(Store.GetString("SoundManager.soundEnabled"), out var written));
        Assert.Equal(expected, written);
    }

    [Fact]
    public void A_set_writes_even_an_equal_value_and_raises_the_change()
    {
        var value = new SavableValue<float>("k", 1f);
        var changes = 0;
        value.OnChanged += () => changes++;
        // The value is already 1, yet the set counts as a change: the event is raised once, the
        // previous value becomes 1 and the text is stored.
        value.Value = 1f;
        Assert.Equal((1, 1f), (changes, value.PrevValue));
        Assert.Equal(OneText, Store.GetString("k"));
        Assert.Throws<ArgumentException>(() => new SavableValue<bool>(string.Empty, true));
    }

    [Fact]
    public void The_first_run_writes_the_four_settings_in_their_stored_forms()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrames(3);
        Assert.Equal(TrueText, Store.GetString("SoundManager.soundEnabled"));
        Assert.Equal(TrueText, Store.GetString("SoundManager.musicEnabled"));
        Assert.Equal(OneText, Store.GetString("SoundManager.soundVolume"));
        Assert.Equal(OneText, Store.GetString("SoundManager.musicVolume"));
    }

    [Fact]
    public void The_profile_is_stored_in_field_order_and_read_back_or_started_fresh()
    {
        var profile = AppData.Instance;
        Assert.Equal(32, profile.id.Length);
        Assert.Equal(999, (int)profile.stoneNum);
        profile.nickName = "影";
        profile.SaveData();
        var text = Store.GetString(AppData.PrefsKey);
        // The whole text is compared, so the order of the fields, the escape for the non-ASCII
        // name and the stone count written as a string are all fixed.
        Assert.Equal($"{{\"id\":\"{profile.id}\",\"nickName\":\"\\u5F71\",\"avatarUrl\":\"\",\"str_stoneNum\":\"999\",\"volume\":1,\"isEffectOn\":true,\"isMusicOn\":true,\"isShakeOn\":true}}", text);

        var back = AppData.FromJson(text);
        Assert.Equal(("影", 999, true), (back.nickName, (int)back.stoneNum, back.isMusicOn));

        // Fields missing from the JSON keep the fresh profile's values, here 999 stones, while
        // those present are taken, here the false switch.
        var noStones = AppData.FromJson("{\"id\":\"X\",\"isMusicOn\":false}");
        Assert.Equal(("X", 999, false), (noStones.id, (int)noStones.stoneNum, noStones.isMusicOn));
        // Broken JSON gives a fresh profile and does not throw.
        Assert.Equal(999, (int)AppData.FromJson("{ not json").stoneNum);
        Assert.Equal(2, Lines.Count(l => l.Text.Contains("AppData", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_studio_player_takes_its_music_switch_from_the_save_record()
    {
        // The two stores are made to disagree, with sound off in the save record and music on in
        // the profile. This has to happen before the game starts, because the player takes its
        // switch over during boot.
        var record = SaveBoxLoader.Load();
        record.soundOn = false;
        SaveBoxLoader.Write(record);
        Store.SetString(AppData.PrefsKey, "{\"str_stoneNum\":\"5\",\"isMusicOn\":true}");

        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        Assert.False(Haldrex.SoundManager.instance_sound!.isMusicOn);
    }

    /// <summary>
    /// The comparison is case-sensitive, so lower-case digits would fail.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    public void GetMD5_is_upper_case_hexadecimal(string text, string md5) => Assert.Equal(md5, GameUtils.GetMD5(text));
}
