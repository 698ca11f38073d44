/*
 * Checks that StoredFieldSerializer writes marked fields to a key-value store and reads them back.
 * A key is the asset name, a space and the field's own key, so several assets can share one store.
 * Save and Load work on an object passed in by the caller, and Load changes it in place. The tests
 * cover a full round trip, missing keys, damaged or differently formatted text, markers defined by
 * a feature, and the text form of floats. Most use a MemoryKeyValueStore, so nothing outlives a
 * test.
 */
using System.Numerics;
using Gloam.Platform.Framework;
using Gloam.Platform.Storage;
using Color = Gloam.Platform.Mathematics.Color;

namespace Gloam.Platform.Tests.Framework;

public sealed class StoredFieldSerializerTests
{
    /// <summary>
    /// Stored by name, not by number. Plain is the value of a field that was never set, so a failed
    /// read shows as Plain.
    /// </summary>
    private enum Skin
    {
        Plain,
        Gold,
    }

    private class SaveableBase
    {
        /// <summary>
        /// A private field of a base class is saved as well, so the search for marked fields must
        /// include base types.
        /// </summary>
        [StoredField("level")]
        private int _level = 1;

        public int Level
        {
            get => _level;
            set => _level = value;
        }
    }

    private sealed class HeroAsset : SaveableBase
    {
        [StoredField("skinsOpened")]
        public List<int>? skinsOpened;

        [StoredField("owned")]
        public bool owned;

        /// <summary>
        /// Starts at something other than zero, so a test can tell a field left alone from one that
        /// was reset.
        /// </summary>
        [StoredField("speed")]
        public float speed = 2.5f;

        [StoredField("title")]
        public string title = "rookie";

        [StoredField("skin")]
        public Skin skin;

        [StoredField("weights")]
        public List<float>? weights;

        [StoredField("spawn")]
        public Vector3 spawn;

        [StoredField("size")]
        public Vector2 size;

        [StoredField("facing")]
        public Quaternion facing = Quaternion.Identity;

        [StoredField("tint")]
        public Color tint = new(1f, 1f, 1f);

        /// <summary>
        /// Has no marker, so Save skips it and a loaded object keeps its own 9.
        /// </summary>
        public int notSaved = 9;
    }

    [Fact]
    public void SavedFieldsReadBackUnderTheAssetNameAndFieldKey()
    {
        var store = new MemoryKeyValueStore();
        // Each value differs from what a new HeroAsset holds, so a field that Load missed cannot
        // pass by chance.
        var hero = new HeroAsset
        {
            Level = 4,
            skinsOpened = [0, 3, 12],
            owned = true,
            speed = 0.75f,
            title = "veteran",
            skin = Skin.Gold,
            weights = [0.5f, 1e-5f, 1234567.9f],
            spawn = new Vector3(1.5f, -2f, 3f),
            size = new Vector2(0.25f, 8f),
            facing = new Quaternion(0f, 0.5f, 0f, 0.5f),
            tint = new Color(1f, 0.5019608f, 0f),
            notSaved = 1,
        };

        StoredFieldSerializer.Save(hero, "Ninja", store);
        var loaded = new HeroAsset();
        StoredFieldSerializer.Load(loaded, "Ninja", store);

        Assert.Equal(4, store.GetInt("Ninja level"));
        // A list becomes one string with its items separated by spaces.
        Assert.Equal("0 3 12", store.GetString("Ninja skinsOpened"));
        // A bool is stored as an integer, 1 for true.
        Assert.Equal(1, store.GetInt("Ninja owned"));
        Assert.Equal("Gold", store.GetString("Ninja skin"));
        // Two hex digits for each of red, green and blue: 0.5019608 is 128/255, which is 80 in
        // hex.
        Assert.Equal("FF8000", store.GetString("Ninja tint"));
        Assert.False(store.HasKey("Ninja notSaved"));
        // Save leaves no pending writes behind, so the caller need not flush the store.
        Assert.False(store.IsDirty);

        Assert.Equal(4, loaded.Level);
        Assert.Equal([0, 3, 12], loaded.skinsOpened);
        Assert.True(loaded.owned);
        Assert.Equal(0.75f, loaded.speed);
        Assert.Equal("veteran", loaded.title);
        Assert.Equal(Skin.Gold, loaded.skin);
        Assert.Equal(hero.weights, loaded.weights);
        Assert.Equal(hero.spawn, loaded.spawn);
        Assert.Equal(hero.size, loaded.size);
        Assert.Equal(hero.facing, loaded.facing);
        Assert.Equal(hero.tint, loaded.tint);
        Assert.Equal(9, loaded.notSaved);
    }

    [Fact]
    public void MissingKeysLeaveTheFieldsAsTheyAreAndAMissingListReadsEmpty()
    {
        var store = new MemoryKeyValueStore();
        // Only Knight has a key here. Loading Ninja must find nothing, which proves that the asset
        // name keeps the two apart.
        store.SetInt("Knight level", 7);

        var ninja = new HeroAsset();
        StoredFieldSerializer.Load(ninja, "Ninja", store);
        var knight = new HeroAsset();
        StoredFieldSerializer.Load(knight, "Knight", store);

        Assert.Equal(1, ninja.Level);
        Assert.Equal(2.5f, ninja.speed);
        Assert.Equal("rookie", ninja.title);
        Assert.Equal(Quaternion.Identity, ninja.facing);
        // Lists are the exception to leaving fields alone: this one was null before the load and
        // is an empty list after it.
        Assert.NotNull(ninja.skinsOpened);
        Assert.Empty(ninja.skinsOpened);
        Assert.Equal(7, knight.Level);
    }

    [AttributeUsage(AttributeTargets.Field)]
    private sealed class OwnMarkerAttribute(string key) : Attribute, IStoredFieldKey
    {
        public string Key { get; } = key;
    }

    private sealed class PetsLibrary
    {
        [OwnMarker("activePetId")]
        public int activePetId;
    }

    [Fact]
    public void AFeatureMayMarkFieldsWithAnAttributeOfItsOwn()
    {
        var store = new MemoryKeyValueStore();
        StoredFieldSerializer.Save(new PetsLibrary { activePetId = 3 }, "Pets", store);

        var pets = new PetsLibrary();
        StoredFieldSerializer.Load(pets, "Pets", store);

        Assert.Equal(3, store.GetInt("Pets activePetId"));
        Assert.Equal(3, pets.activePetId);
    }

    [Fact]
    public void AListThatIsNoneIsNotWritten()
    {
        var store = new MemoryKeyValueStore();

        // Both lists are still null and get no key, while title is written although it holds its
        // starting value.
        StoredFieldSerializer.Save(new HeroAsset(), "Ninja", store);

        Assert.False(store.HasKey("Ninja skinsOpened"));
        Assert.False(store.HasKey("Ninja weights"));
        Assert.True(store.HasKey("Ninja title"));
    }

    /// <summary>
    /// Each row gives a stored key and its text, then the field to check and the text expected when
    /// it is saved again. A bad list item becomes 0 and keeps its place, so "4 x 9" reads as 4 0 9.
    /// A vector with too few numbers is not filled in part. The name check on enums is strict: "1"
    /// is Gold's number, yet the field stays Plain.
    /// </summary>
    [Theory]
    [InlineData("Ninja skinsOpened", "4 x 9", "skinsOpened", "4 0 9")]
    [InlineData("Ninja skinsOpened", "", "skinsOpened", "")]
    [InlineData("Ninja weights", "1,5 2,25", "weights", "1.5 2.25")]          // a device that writes decimal commas
    [InlineData("Ninja weights", "2.5- x", "weights", "-2.5 0")]              // a trailing sign; a piece that is no number
    [InlineData("Ninja spawn", "1 2", "spawn", "0 0 0")]                       // too few numbers
    [InlineData("Ninja size", "3,5 4", "size", "3.5 4")]
    [InlineData("Ninja skin", "Diamond", "skin", "Plain")]                     // not a value name: unchanged
    [InlineData("Ninja skin", "1", "skin", "Plain")]                           // a number is not a name
    [InlineData("Ninja tint", "zz0000", "tint", "FFFFFF")]                    // unreadable colour: unchanged
    public void StoredTextIsReadByTheRulesOfItsKind(string key, string stored, string field, string expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(key, stored);
        var hero = new HeroAsset();

        StoredFieldSerializer.Load(hero, "Ninja", store);

        // Written back, the field shows what was read.
        var check = new MemoryKeyValueStore();
        StoredFieldSerializer.Save(hero, "Ninja", check);
        Assert.Equal(expected, check.GetString("Ninja " + field));
    }

    /// <summary>
    /// The usual text for a float this small or this large has an exponent, such as 1E-05; here
    /// every digit is written out, 39 of them for 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(1e-5f, "0.00001")]
    [InlineData(-2.5e-7f, "-0.00000025")]
    [InlineData(3.4e38f, "340000000000000000000000000000000000000")]
    [InlineData(0.1f, "0.1")]
    public void FloatsAreWrittenWithoutAnExponentSoTheyReadBack(float value, string text)
    {
        Assert.Equal(text, StoredFieldSerializer.FormatFloat(value));
        // Compared without a tolerance: the text must give back exactly the same float.
        Assert.Equal(value, StoredFieldSerializer.ParseFloat(text));
    }
}
