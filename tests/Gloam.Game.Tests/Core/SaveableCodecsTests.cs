/*
 * Checks the text forms in which SaveableCodecs stores single values, working directly on an
 * in-memory store. Read takes the key, the type and the current value, which it returns when the
 * key is missing. Lists, vectors and quaternions are pieces separated by spaces, and a float piece
 * that cannot be read becomes 0.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Core;

public sealed class SaveableCodecsTests
{
    private readonly MemoryKeyValueStore _store = new();

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("1,5", 1.5f)]
    [InlineData(" -2.25 ", -2.25f)]
    [InlineData("3-", -3f)]
    [InlineData("$4.5", 4.5f)]
    [InlineData("1e3", 0f)] // no exponent
    [InlineData("abc", 0f)]
    public void Float_pieces_accept_commas_and_reject_exponents(string piece, float expected) =>
        Assert.Equal(expected, SaveableCodecs.ParseFloatPiece(piece));

    [Fact]
    public void A_float_list_written_with_decimal_commas_reads_back_as_the_same_values()
    {
        // The comma is always a decimal mark and only the space separates, so this is three
        // values, not five.
        _store.SetString("Ninja speeds", "1,25 0,5 3");
        var read = (List<float>)SaveableCodecs.Read(_store, "Ninja speeds", typeof(List<float>), null)!;
        Assert.Equal([1.25f, 0.5f, 3f], read);
    }

    [Fact]
    public void Floats_are_written_in_the_invariant_culture()
    {
        SaveableCodecs.Write(_store, "k", typeof(List<float>), new List<float> { 1.5f, 0.25f });
        Assert.Equal("1.5 0.25", _store.GetString("k"));
    }

    [Theory]
    [InlineData("1 2", 0f, 0f, 0f)] // too few pieces
    [InlineData("1 2 3", 1f, 2f, 3f)]
    [InlineData("1,5 2 x", 1.5f, 2f, 0f)]
    public void Vectors_need_all_their_pieces(string text, float x, float y, float z)
    {
        _store.SetString("v", text);
        // The current value is One, so the zero vector for "1 2" shows that too few pieces reset
        // the value rather than keep it.
        Assert.Equal(new Vector3(x, y, z), SaveableCodecs.Read(_store, "v", typeof(Vector3), Vector3.One));
    }

    [Fact]
    public void A_quaternion_with_too_few_pieces_is_the_identity()
    {
        _store.SetString("q", "0 0 1");
        // The current value passed in is not the identity, so the result must come from the codec.
        Assert.Equal(Quaternion.Identity, SaveableCodecs.Read(_store, "q", typeof(Quaternion), new Quaternion(1, 0, 0, 0)));
    }

    [Fact]
    public void Colours_are_three_upper_case_hex_pairs_without_alpha()
    {
        // 255, 10 and 171 become FF, 0A and AB. The alpha of 20 is lost, and the colour reads back
        // as one built without an alpha.
        SaveableCodecs.Write(_store, "c", typeof(Color), Color.FromBytes(255, 10, 171, 20));
        Assert.Equal("FF0AAB", _store.GetString("c"));
        Assert.Equal(Color.FromBytes(255, 10, 171), SaveableCodecs.Read(_store, "c", typeof(Color), Color.Black));
    }

    [Fact]
    public void A_missing_key_keeps_the_value_and_a_list_that_was_none_reads_back_empty()
    {
        Assert.Equal(7, SaveableCodecs.Read(_store, "level", typeof(int), 7));
        // A list is the exception to keeping the current value: null comes back as an empty list.
        Assert.Equal(new List<int>(), SaveableCodecs.Read(_store, "skins", typeof(List<int>), null));
        // Writing null does not create the key.
        SaveableCodecs.Write(_store, "skins", typeof(List<int>), null);
        Assert.False(_store.HasKey("skins"));
    }
}
