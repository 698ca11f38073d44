/*
 * Checks that renderer components are filled from a scene document, and that fields the document
 * leaves out keep the component's defaults. The JSON is served from memory under the path that the
 * scene name R resolves to, loaded through ContentHost, and the objects are then found by name.
 */
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tests.Content;

namespace Gloam.Platform.Tests.Rendering;

public sealed class RendererDocumentTests
{
    /// <summary>
    /// Each object covers one case: a full set of fields, a list of points with a translucent unlit
    /// material, an explicit null, and a component with almost nothing written.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Wall", "components": [{ "type": "BoxRenderer", "fields": {
                "size": [3, 1.4, 0.4], "center": [0, 0.7, 0], "shadowCastingMode": "On",
                "material": { "name": "Wall", "color": "#B0A896" } } }] },
            { "name": "Beam", "components": [{ "type": "LineRenderer", "fields": {
                "width": 0.07, "positions": [[-4, 0.9, 0], [0, 0.9, 1], [4, 0.9, 0]],
                "material": { "name": "Beam", "color": "#FF5A6480", "lit": false } } }] },
            { "name": "Label", "components": [{ "type": "TextRenderer", "fields": { "text": null, "characterSize": 2 } }] },
            { "name": "Plain", "components": [{ "type": "SphereRenderer", "fields": { "radius": 2 } }] }
        ] }
        """;

    [Fact]
    public void Renderers_take_their_shape_and_material_from_the_document_and_keep_their_defaults_otherwise()
    {
        using var content = new ContentHost(new MemoryContentSource().Add("scenes/R.scene.json", Scene));
        content.Scenes.LoadScene("R");

        // Checked first, because a field that failed to load would otherwise show up only as a
        // puzzling value further down.
        Assert.Empty(content.Errors);
        var wall = GameObject.Find("Wall")!.GetComponent<BoxRenderer>()!;
        Assert.Equal(new Vector3(3f, 1.4f, 0.4f), wall.Size);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), wall.Center);
        Assert.Equal(ShadowCastingMode.On, wall.ShadowCastingMode);
        Assert.Equal("Wall", wall.SharedMaterial!.Name);
        // #B0A896 read as bytes is 176, 168, 150. The material writes no lit field, so the next
        // check covers its default of true.
        Assert.Equal(Color.FromBytes(176, 168, 150), wall.DrawColor);
        Assert.True(wall.SharedMaterial.Lit);

        // Every point written is in use, and the material's alpha puts the beam in the translucent pass.
        var beam = GameObject.Find("Beam")!.GetComponent<LineRenderer>()!;
        Assert.Equal(3, beam.PositionCount);
        Assert.Equal(new Vector3(0f, 0.9f, 1f), beam.GetPosition(1));
        Assert.False(beam.SharedMaterial!.Lit);
        // The last two digits of #FF5A6480 are the alpha, 128 of 255, and being below full is
        // enough to make the material translucent.
        Assert.True(beam.SharedMaterial.IsTranslucent);

        // A null text reads as empty; a renderer with no material in its document keeps its own.
        var label = GameObject.Find("Label")!.GetComponent<TextRenderer>()!;
        Assert.Equal(string.Empty, label.Text);
        Assert.Equal("Text", label.SharedMaterial!.Name);
        var plain = GameObject.Find("Plain")!.GetComponent<SphereRenderer>()!;
        Assert.Null(plain.SharedMaterial);
        // Without a material, the draw colour falls back to white.
        Assert.Equal(Color.White, plain.DrawColor);
        Assert.Equal(ShadowCastingMode.On, plain.ShadowCastingMode);
        // A radius of 2 gives a box 4 units wide on each axis, so bounds hold the diameter.
        Assert.Equal(new Vector3(4f), plain.LocalBounds.Size);
    }
}
