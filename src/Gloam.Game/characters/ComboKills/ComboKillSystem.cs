using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>The world's one combo record: when the last counted kill was and how many kills the combo holds.</summary>
public struct ComboKillComponent
{
    /// <summary>Game time of the last counted kill, seconds.</summary>
    public float lastKillTime;

    public int killsCount;
}

/// <summary>
/// Stealth kills that follow each other within the combo interval form a combo; from the second kill on, a
/// big red notice cheers it at the top of the screen. Kills outside stealth are not counted and leave the
/// record alone. The record lives as long as the world, across rooms and levels.
/// </summary>
public sealed class ComboKillSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration _configuration = null!;
    private readonly SharedData _sharedData = null!;

    private EcsFilter _kills = null!;
    private bool _warnedNoTexts;

    /// <summary>The combo so far.</summary>
    public ComboKillComponent combo;

    public void Init() => _kills = _world.Filter<LevelEnemyKilledFlag>().End();

    public void Run()
    {
        foreach (var _ in _kills)
        {
            if (_sharedData.roundData.gameState != GameState.StealthMode)
            {
                return;
            }

            // Every kill of the frame is counted: two kills in one frame after a pause start a combo and
            // continue it, rather than losing the second.
            CountKill(Time.TimeSinceStart);
        }
    }

    /// <summary>Counts one stealth kill at <paramref name="now"/>; from the combo's second kill on, shows the notice and returns its text key.</summary>
    public string? CountKill(float now)
    {
        if (combo.lastKillTime + _configuration.comboKillInterval < now)
        {
            combo.killsCount = 1;
            combo.lastKillTime = now;
            return null;
        }

        combo.killsCount++;
        combo.lastKillTime = now;
        return ShowNotice(combo.killsCount);
    }

    /// <summary>The text key for the combo's <paramref name="killsCount"/>-th kill: entry 0 for the second, the last entry past the end; none for an empty list.</summary>
    public static string? ComboTextKey(IReadOnlyList<string>? texts, int killsCount)
    {
        if (texts is null || texts.Count == 0)
        {
            return null;
        }

        var index = killsCount - 2;
        return index < texts.Count ? texts[Math.Max(index, 0)] : texts[^1];
    }

    /// <summary>The notice's outline colour: the colour at half its brightness (red, green and blue halved).</summary>
    public static Color HalfBrightness(Color color) => new(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f, color.A);

    private string? ShowNotice(int killsCount)
    {
        if (ComboTextKey(_configuration.comboKillTexts, killsCount) is not { } key)
        {
            if (!_warnedNoTexts)
            {
                _warnedNoTexts = true;
                EngineLog.LogWarning("ComboKillSystem: the configuration's comboKillTexts is empty; combos show no notice.");
            }

            return null;
        }

        if (Menu.GetController<PopupNotifyController>() is not { } notice)
        {
            return key;
        }

        var text = Engine.Instance?.textLoader?.GetByKey(key) ?? "%" + key + "%";
        notice.SetDescription(text)
            .SetAnchor(Anchors.TopCenter)
            .Shake(25)
            .FontSize(110)
            .SetColor(ColorData.DANGER)
            .SetEffectStyle(LabelEffect.Shadow)
            .SetEffectColor(HalfBrightness(ColorData.DANGER))
            .SetGradientColors(default, default)
            .Show();
        return key;
    }
}
