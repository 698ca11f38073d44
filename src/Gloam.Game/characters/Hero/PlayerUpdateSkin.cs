using Gloam.Core;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>On the hero's model: puts a skin's materials on its parts, by part name, else the skin's default entry.</summary>
public sealed class PlayerUpdateSkin : Component
{
    private readonly List<Renderer> _renderers = [];

    /// <summary>
    /// Applies skin <paramref name="skinId"/> (0 or less: the hero's active skin). A renderer keeps its
    /// material when the skin has no entry for it; an unknown skin id, or no active skin, changes nothing.
    /// </summary>
    public void ApplySkin(HeroData? heroData, int skinId)
    {
        var skin = skinId > 0 ? heroData?.GetSkinData(skinId) : heroData?.GetActiveSkinData();
        if (skin is null)
        {
            return;
        }

        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            if (FindEntry(skin, renderer.GameObject.Name)?.Material is { } material)
            {
                renderer.Material = material;
            }
        }

        _renderers.Clear();
    }

    private static ModelMaterials? FindEntry(HeroSkinData skin, string objectName)
    {
        ModelMaterials? fallback = null;
        foreach (var entry in skin.modelMaterials)
        {
            if (entry is null)
            {
                continue;
            }

            if (entry.objectName == objectName)
            {
                return entry;
            }

            if (fallback is null && string.IsNullOrEmpty(entry.objectName))
            {
                fallback = entry;
            }
        }

        return fallback;
    }
}
