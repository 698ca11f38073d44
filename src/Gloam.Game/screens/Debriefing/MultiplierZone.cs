using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>One zone of the reward screen's row: the multiplier it gives when the arrow enters it.</summary>
public sealed class MultiplierZone : Component
{
    /// <summary>The zone's multiplier.</summary>
    public int scoreMultiplier;

    /// <summary>The mini-game among the zone's parents, found when it wakes.</summary>
    public DebriefingMinigame? debriefingMinigame;

    /// <summary>
    /// Whether a local x of the mini-game's row lies in the zone: from its left edge up to, not including, its
    /// right edge, so two zones that touch never both hold the arrow.
    /// </summary>
    public bool Spans(float x)
    {
        var half = (GetComponent<Widget>()?.Width ?? 0f) / 2f;
        var centre = Transform.LocalPosition.X;
        return x >= centre - half && x < centre + half;
    }

    /// <summary>What a trigger's enter does: only the mini-game's own arrow counts.</summary>
    public void OnArrowEnter(Transform other)
    {
        if (debriefingMinigame is not null && other == debriefingMinigame.arrow)
        {
            debriefingMinigame.SetMultiplier(scoreMultiplier);
        }
    }

    protected override void Awake()
    {
        debriefingMinigame = GameObject.GetComponentInParent<DebriefingMinigame>();
        debriefingMinigame?.AddZone(this);
    }
}
