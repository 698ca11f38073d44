/*
 * Spawns each template under "pools/" from the content folder beside the test binaries, resets it
 * and expects it to be the one idle object in its pool. Errors that mention the sample documents
 * are left out of the final check.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Game.Tests.Pools;

public sealed class ShippedPoolTests() : PoolTest(new DirectoryContentSource(Path.Combine(AppContext.BaseDirectory, "content")))
{
    [Fact]
    public void Every_shipped_pooled_template_spawns_and_returns_to_its_pool()
    {
        var templates = Library.Addresses.Where(a => a.StartsWith("pools/", StringComparison.Ordinal) && Library.IsTemplate(a)).Order().ToList();
        // Two known addresses must be present, otherwise an empty or misplaced content folder
        // would let the loop below pass without spawning anything.
        Assert.Contains("pools/bullets/Bullet", templates);
        Assert.Contains("pools/effects/HitEffect", templates);

        foreach (var address in templates)
        {
            var reference = new AssetReference(address);
            var instance = SpawnNow(reference, new Vector3(0, 1, 0));
            Assert.Equal(address, instance.ElementID);
            instance.OnObjectReset();
            Assert.Equal([instance.SceneObject], PoolOf(reference).objectsQueue);
        }

        Assert.DoesNotContain(Errors, OutsideTheSamples);
        Assert.DoesNotContain(Library.Errors, e => OutsideTheSamples(e.ToString()));
    }

    // The content folder also holds the engine's own sample documents, whose types live in its tests.
    private static bool OutsideTheSamples(string error) => !error.Contains(" tests/", StringComparison.Ordinal);
}
