/*
 * Builds the reward mini-game's object tree under a given root and returns the view that drives
 * it. Build lays out the dimmer, title, reward row and buttons, and calls MiniGame for the
 * multiplier row, its arrow and the label below. The view component is added last and gets the
 * finished widgets through its public fields, so Build has to finish before the view's Show runs.
 * Zone positions and the arrow's start share one coordinate space, that of the row.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The reward screen's layout: the dimmer, "已完成" on top, the coin icon with the count, the row of seven
/// multiplier zones (x2 x3 x4 x5 x4 x3 x2) with the arrow starting left of them, the multiplier label, the claim
/// button with its video icon and "不用了，谢谢" under it.
/// </summary>
public static class DebriefingMinigameViewBuilder
{
    /// <summary>The zones' multipliers, left to right.</summary>
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];

    /// <summary>
    /// Distance between zone centres; the sprites are drawn 6 narrower, which leaves a gap between
    /// neighbours. ArrowStartX multiplies it by 3.5, half of the seven zones, so changing the
    /// number of Multipliers means changing that factor too.
    /// </summary>
    public const float ZoneWidth = 120f;

    public const float ZoneHeight = 110f;

    /// <summary>Where the arrow starts: left of the first zone, so no zone holds it before it moves.</summary>
    public const float ArrowStartX = -(ZoneWidth * 3.5f) - 50f;

    public static DebriefingMinigameView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        var texts = InjectionContainerTexts();

        var top = ViewKit.Group(root.Transform, "topRef", new Vector2(0f, 600f), new Vector2(900f, 200f));
        ViewKit.Label(top.Transform, "Title", texts?.Get(TextId.Completed) ?? "已完成", Vector2.Zero, 110).Color = ColorData.WARNING;

        var reward = ViewKit.Group(root.Transform, "reward", new Vector2(0f, 330f), new Vector2(700f, 160f));
        var desc = ViewKit.Label(reward.Transform, "rewardDescRef", texts?.Get(TextId.Reward) ?? "奖励", new Vector2(0f, 120f), 48);
        // The view's GetCoinsSpawnPoint adds up local positions from this icon to the root: (-150,
        // 0) plus the group's (0, 330) gives (-150, 330) before the root's own offset. The sum
        // ignores scale and rotation, so a scaled parent in between would shift the start of the
        // flying coins.
        var icon = ViewKit.Sprite(reward.Transform, "rewardIconRef", "coin", new Vector2(-150f, 0f), new Vector2(130f, 130f), Color.White);
        var count = ViewKit.Label(reward.Transform, "rewardNumRef", "0", new Vector2(70f, 0f), 90);
        count.Width = 320f;
        count.Color = ColorData.WARNING;

        var (game, multiplierLabel) = MiniGame(root.Transform);

        var bottom = ViewKit.Group(root.Transform, "bottomRef", new Vector2(0f, -470f), new Vector2(700f, 360f));
        var claim = ViewKit.AdButton(bottom.Transform, "btnClaim", texts?.Get(TextId.Claim) ?? "领取", new Vector2(0f, 80f), ColorData.SUCCESS, new Vector2(440f, 140f));
        var noThanks = ViewKit.Button(bottom.Transform, "btnNoThanks", texts?.Get(TextId.NoThanks) ?? "不用了，谢谢", new Vector2(0f, -110f), ColorData.BG_DARK, new Vector2(420f, 110f));

        // The view subscribes to the buttons and the mini-game in Show, skips null references and
        // then marks itself subscribed. A reference assigned after Show would therefore get no
        // handler until the view is hidden and shown again.
        var view = root.AddComponent<DebriefingMinigameView>();
        view.background = background;
        view.topRef = top;
        view.bottomRef = bottom;
        view.rewardIconRef = icon;
        view.rewardNumRef = count;
        view.rewardDescRef = desc;
        view.btnClaim = claim;
        view.btnNoThanks = noThanks;
        view.counterLabel = multiplierLabel;
        view.debriefingMinigame = game;
        return view;
    }

    private static (DebriefingMinigame Game, UiLabel Label) MiniGame(Transform parent)
    {
        var rowWidth = ZoneWidth * Multipliers.Length;
        var row = ViewKit.Group(parent, "debriefingMinigame", new Vector2(0f, 40f), new Vector2(rowWidth + 140f, 260f));
        var frame = ViewKit.Sprite(row.Transform, "frame", "rounded", Vector2.Zero, new Vector2(rowWidth + 24f, ZoneHeight + 24f), ColorData.BG_DARK, SpriteType.Sliced);
        frame.Depth = 0;
        for (var i = 0; i < Multipliers.Length; i++)
        {
            var m = Multipliers[i];
            // Centres the row on x = 0: with seven zones the middle index is 3, so i = 0 gives
            // -360, i = 3 gives 0 and i = 6 gives 360. The first cell thus begins at -420, 50 to
            // the right of ArrowStartX.
            var x = (i - ((Multipliers.Length - 1) / 2f)) * ZoneWidth;
            var zone = ViewKit.Sprite(row.Transform, "zone_x" + m, "white", new Vector2(x, 0f), new Vector2(ZoneWidth - 6f, ZoneHeight), ZoneColor(m));
            zone.Depth = 1;
            var caption = ViewKit.Label(zone.Transform, "Caption", "x" + m, Vector2.Zero, 48);
            caption.Width = ZoneWidth;
            caption.Depth = 2;
            zone.GameObject.AddComponent<MultiplierZone>().scoreMultiplier = m;
        }

        // A child of the row, like the zones, so its local x can be compared directly with theirs.
        var arrow = GameObject.Create("arrow", row.Transform, new Vector3(ArrowStartX, 0f, 0f));
        arrow.AddComponent<Widget>().Size = new Vector2(40f, 200f);
        var stem = ViewKit.Sprite(arrow.Transform, "stem", "white", Vector2.Zero, new Vector2(14f, ZoneHeight + 70f), Color.White);
        stem.Depth = 4;
        var head = ViewKit.Sprite(arrow.Transform, "head", "white", new Vector2(0f, (ZoneHeight / 2f) + 46f), new Vector2(44f, 44f), Color.White);
        // An eighth of a turn stands the square sprite on its corner, making a diamond tip.
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        head.Depth = 4;

        var game = row.GameObject.AddComponent<DebriefingMinigame>();
        game.arrow = arrow.Transform;

        // Hangs from the root, not the row; "x2" matches the multiplier the view sets at each
        // Show.
        var label = ViewKit.Label(parent, "counterLabel", "x2", new Vector2(0f, -150f), 90);
        label.Color = ColorData.WARNING;
        return (game, label);
    }

    private static Color ZoneColor(int multiplier) => multiplier switch
    {
        2 => ColorData.INFO,
        3 => ColorData.SUCCESS,
        4 => ColorData.WARNING,
        _ => ColorData.DANGER,
    };

    /// <summary>
    /// Gives null when there is no global container, and the callers then use their literal
    /// captions.
    /// </summary>
    private static TextLoader? InjectionContainerTexts() => Platform.Framework.InjectionContainer.Global?.Resolve<TextLoader>();
}
