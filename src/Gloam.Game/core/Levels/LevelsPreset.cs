using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>
/// The level scenes in play order. A position in <see cref="levels"/> is a level index (the save record's
/// <c>levelIndex</c>); items marked for random selection are drawn once the player has played through the list.
/// </summary>
public sealed class LevelsPreset : SettingsAsset
{
    /// <summary>The levels in play order.</summary>
    public LevelItem[] levels = [];

    /// <summary>The number of items that may be drawn at random.</summary>
    public int RandomEligibleCount
    {
        get
        {
            var count = 0;
            foreach (var item in levels)
            {
                if (item is { isAllowForRandomSelection: true })
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>One level of the list.</summary>
    public sealed class LevelItem
    {
        /// <summary>The level scene's name.</summary>
        public string sceneName = string.Empty;

        /// <summary>The level may be drawn at random after the list was played through.</summary>
        public bool isAllowForRandomSelection;
    }
}
