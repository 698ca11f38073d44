/*
 * Checks a mixed set of static helpers: number mapping and rounding, distances, layer masks, child
 * lookups, the pointer-over-button test and text digests. The numeric and digest tests are plain
 * tables of input and expected output. Tests that touch game objects or input create their own
 * headless host, and the pointer tests set a fake pointer and run a frame before they ask.
 */
using System.Numerics;
using Gloam.Core.Utilities;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Input;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Core.Utilities;

public sealed class StaticFunctionsTests
{
    /// <summary>
    /// The share of the source range that x has covered is applied to the target range: 2.5 of 0 to
    /// 10 is a quarter, so 100 falling to 0 gives 75. When both source ends are equal there is
    /// nothing to divide by, and x is ignored: 10 and 20 give 15.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, 0f, 10f, 0f, 100f, 0f)]
    [InlineData(10f, 0f, 10f, 0f, 100f, 100f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)] // not clamped above
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)] // nor below
    [InlineData(2.5f, 0f, 10f, 100f, 0f, 75f)] // falling target range
    [InlineData(5f, 2f, 2f, 10f, 20f, 15f)] // empty source range gives the midpoint
    [InlineData(-3f, 2f, 2f, -10f, 20f, 5f)]
    public void LinearMapsWithoutClamping(float x, float x0, float x1, float y0, float y1, float expected) =>
        Assert.Equal(expected, StaticFunctions.Linear(x, x0, x1, y0, y1), 4);

    /// <summary>
    /// The value is cut to whole multiples of the step: 17 / 5 = 3.4 keeps 3 and gives 15. For -17
    /// the result is -15, where rounding down would give -20. The sign of the step does not matter.
    /// </summary>
    [Theory]
    [InlineData(17f, 5f, 15f)]
    [InlineData(-17f, 5f, -15f)]
    [InlineData(15f, 5f, 15f)]
    [InlineData(4f, 5f, 0f)]
    [InlineData(-4f, 5f, 0f)]
    [InlineData(17f, -5f, 15f)]
    [InlineData(2.75f, 0.5f, 2.5f)]
    public void RoundToMovesTowardZero(float value, float roundValue, float expected) =>
        Assert.Equal(expected, StaticFunctions.RoundTo(value, roundValue), 4);

    /// <summary>
    /// The second and third rows share the difference (3, 12, 4): without the height it is the root
    /// of 9 + 16, which is 5, and with it the root of 169, which is 13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, true, 0f)]
    [InlineData(3f, 10f, 4f, 0f, -2f, 0f, true, 5f)] // height left out
    [InlineData(3f, 10f, 4f, 0f, -2f, 0f, false, 13f)]
    [InlineData(1f, 2f, 3f, 1f, 4f, 3f, false, 2f)]
    public void DistanceOnTheGroundOrInSpace(float ax, float ay, float az, float bx, float by, float bz, bool withoutY, float expected) =>
        Assert.Equal(expected, StaticFunctions.Distance(new Vector3(ax, ay, az), new Vector3(bx, by, bz), withoutY), 4);

    /// <summary>
    /// A mask is a 32-bit integer, so layers 0 to 31 are all there are.
    /// </summary>
    public static TheoryData<int> AllLayers()
    {
        var data = new TheoryData<int>();
        for (var layer = 0; layer < 32; layer++)
        {
            data.Add(layer);
        }

        return data;
    }

    // Layer 31 is the sign bit of the mask; read as a signed number its test used to fail.
    [Theory]
    [MemberData(nameof(AllLayers))]
    public void IsInLayerMaskMatchesEveryLayerIncludingTheSignBit(int layer)
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("probe") { Layer = layer };
        // For layer 31 this shift gives the most negative int, so the mask must be tested for
        // being non-zero, not for being positive.
        var own = 1 << layer;

        Assert.True(StaticFunctions.IsInLayerMask(obj, own));
        // -1 has every bit set and so admits each layer, while ~own leaves out just the object's
        // own.
        Assert.True(StaticFunctions.IsInLayerMask(obj, -1));
        Assert.False(StaticFunctions.IsInLayerMask(obj, ~own));
        Assert.False(StaticFunctions.IsInLayerMask(obj, 0));
    }

    [Fact]
    public void ChildLookupsSeeOnlyDirectChildrenInOrder()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var first = GameObject.Create("door", parent.Transform);
        var second = GameObject.Create("lamp", parent.Transform);
        // The grandchild must stay out of every lookup below, and the second "lamp" shows that the
        // first match in child order wins.
        GameObject.Create("deep", first.Transform);
        var sameName = GameObject.Create("lamp", parent.Transform);

        Assert.Same(second, StaticFunctions.getChildObject(parent, "lamp"));
        Assert.NotSame(sameName, StaticFunctions.getChildObject(parent, "lamp"));
        Assert.Null(StaticFunctions.getChildObject(parent, "deep"));
        // Names are compared with their case, and a name that is not found gives null.
        Assert.Null(StaticFunctions.getChildObject(parent, "Lamp"));
        Assert.Equal([first.Transform, second.Transform, sameName.Transform], StaticFunctions.GetAllChildObjects(parent.Transform));
        Assert.Equal([first, second, sameName], parent.Transform.GetAllChildren());

        // The children must be gone when the call returns, as no frame runs before the checks.
        parent.Transform.DestroyChildrenImmediate();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(first.IsDestroyed);
    }

    // It used to read the first touch unconditionally and fail when nothing touched the screen.
    [Fact]
    public void IsPointerOverButtonWithNoTouchIsFalse()
    {
        using var host = new HeadlessHost();
        var root = UiRoot.Create();
        var button = GameObject.Create("button", root.Transform);
        // The button is made large enough that the pointer position used below falls on it.
        button.AddComponent<Widget>().Size = new Vector2(2000f, 4000f);
        button.AddComponent<UiCollider>();
        host.RunFrame();

        Assert.Equal(0, PlayerInput.TouchCount);
        Assert.False(StaticFunctions.IsPointerOverButton());

        host.Fake.SetPointer(new Vector2(360f, 640f), true);
        host.RunFrame();
        Assert.True(StaticFunctions.IsPointerOverButton());

        // No frame runs after this, so the helper has to look at the collider's current state.
        button.GetComponent<UiCollider>()!.Enabled = false;
        Assert.False(StaticFunctions.IsPointerOverButton());
    }

    [Fact]
    public void IsPointerOverButtonWithoutAUiIsFalse()
    {
        using var host = new HeadlessHost();
        // There is a touch here but no UI root, which must give false instead of an exception.
        host.Fake.SetPointer(new Vector2(10f, 10f), true);
        host.RunFrame();

        Assert.False(StaticFunctions.IsPointerOverButton());
    }

    /// <summary>
    /// The helper returns upper-case byte pairs joined by dashes, so the plain digest is put
    /// through Dashed first.
    /// </summary>
    [Theory]
    [InlineData("", "DA39A3EE5E6B4B0D3255BFEF95601890AFD80709")]
    [InlineData("abc", "A9993E364706816ABA3E25717850C26C9CD0D89D")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "84983E441C3BD26EBAAE4AA1F95129E5E54670F1")]
    public void Sha1MatchesKnownVectors(string text, string expected) =>
        Assert.Equal(Dashed(expected), StaticFunctions.Sha1Sum2(text));

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("a", "0CC175B9C0F1B6A831C399E269772661")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    public void Md5MatchesKnownVectors(string text, string expected) =>
        Assert.Equal(Dashed(expected), StaticFunctions.md5(text));

    /// <summary>
    /// These digests encode the text as ASCII, where a character outside that set becomes "?".
    /// Different texts can therefore share a digest, which matters to anyone who uses it as a key.
    /// </summary>
    [Fact]
    public void AsciiDigestsTurnOtherCharactersIntoQuestionMarks()
    {
        Assert.Equal(StaticFunctions.md5("a?c"), StaticFunctions.md5("a门c"));
        Assert.Equal(StaticFunctions.Sha1Sum2("?"), StaticFunctions.Sha1Sum2("é"));
    }

    /// <summary>
    /// Unlike the other two digests, this one is lower case without dashes and hashes the UTF-8
    /// bytes, so accented letters keep their identity.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")] // UTF-8 bytes C3 A9
    public void Sha256MatchesKnownVectorsOverUtf8(string text, string expected) =>
        Assert.Equal(expected, StaticFunctions.sha256(text));

    /// <summary>
    /// Cuts the digits into pairs and joins them, so "A9993E" becomes "A9-99-3E". The length is
    /// expected to be even, as the integer division drops a last odd digit.
    /// </summary>
    private static string Dashed(string hex) =>
        string.Join('-', Enumerable.Range(0, hex.Length / 2).Select(i => hex.Substring(i * 2, 2)));
}
