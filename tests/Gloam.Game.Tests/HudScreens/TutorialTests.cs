/*
 * Checks the tutorial overlay's hand, the masks that frame a control, and the tap and drag hints
 * on a running headless game. The constructor boots the game, runs one frame and only then reads
 * the mask instance and the tutorial controller, which the start-up has to have created by that
 * time. Mask tests call showMask and read back which images are active and what text is shown.
 * Hand and hint tests run simulated time between calls, because what they check is how a fade,
 * glide or step behaves when it is interrupted or repeated.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The tutorial's hand, its masks (made at start-up) and the two hint widgets, on the running game.</summary>
public sealed class TutorialTests : GameTest
{
    public TutorialTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        Masks = MaskContorler.mask_instance!;
        Tutorial = Menu.GetController<TutorialController>()!;
    }

    private MaskContorler Masks { get; }

    private TutorialController Tutorial { get; }

    /// <summary>
    /// The query runs again on each enumeration, so it reflects the masks active at that moment, in
    /// the order of m_maskInfos.
    /// </summary>
    private IEnumerable<MaskType> Shown => Masks.m_maskInfos.Where(m => m.Image_item!.ActiveSelf).Select(m => m.m_type);

    [Fact]
    public void The_eight_masks_exist_from_start_up_and_a_second_type_leaves_only_itself_shown()
    {
        // Sequences are compared in order, so the masks must be listed by ascending enum value,
        // one for each type.
        Assert.Equal(Enum.GetValues<MaskType>(), Masks.m_maskInfos.Select(m => m.m_type));
        Assert.Empty(Shown);

        Masks.showMask(MaskType.元素选择, "请选择第一个元素", true);
        Masks.showMask(MaskType.升级角色, string.Empty, false);
        Assert.Equal([MaskType.升级角色], Shown);
        Assert.Equal(MaskType.升级角色, Masks.ShownType);
        // An empty text with replacement refused leaves the mask's own text on show.
        Assert.Equal("点击升级角色", Masks.ShownText);

        // A value outside the enum still hides the mask on show and clears ShownType; it neither
        // throws nor leaves the old mask up.
        Masks.showMask((MaskType)42, "x", true);
        Assert.Empty(Shown);
        Assert.Null(Masks.ShownType);

        Masks.showMask(MaskType.查看角色, string.Empty, false);
        // Hiding the transition screen must take a mask left on show down with it.
        Menu.GetController<TransitionController>()!.Hide();
        Assert.Empty(Shown);
    }

    [Theory]
    [InlineData(MaskType.元素选择, true, "请选择第二个元素")] // both allow: replaced
    [InlineData(MaskType.元素选择, false, "请选择第一个元素")] // the caller keeps it
    [InlineData(MaskType.指挥部按钮, true, "")] // the mask keeps its own
    public void A_text_is_replaced_only_when_the_mask_and_the_caller_allow_it(MaskType type, bool change, string expected)
    {
        Masks.showMask(type, "请选择第二个元素", change);
        Assert.Equal(expected, Masks.Find(type)!.Txt_item!.Text);
        // ShownText has to match the label and not the argument; in the last two rows these
        // differ.
        Assert.Equal(expected, Masks.ShownText);
    }

    [Fact]
    public void A_mask_takes_no_pointer_so_the_control_in_its_hole_stays_pressable()
    {
        foreach (var info in Masks.m_maskInfos)
        {
            // The masks start inactive, so a search without includeInactive could pass over a
            // collider on one of them.
            Assert.Null(info.Image_item!.GetComponentInChildren<Platform.Ui.UiCollider>(includeInactive: true));
        }
    }

    [Fact]
    public void The_overlay_reads_hidden_at_once_and_a_hand_shown_during_its_fade_out_fades_in_from_nothing()
    {
        var hand = Tutorial.view!.hand!;
        Tutorial.Show();
        Tutorial.ShowTutorialHand(true);
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, hand.Alpha, 3);

        Tutorial.ShowTutorialHand(false);
        Tutorial.Hide();
        Assert.False(Tutorial.IsVisTurtotia());
        Host.RunSeconds(0.2f);
        // After 0.2 seconds the hand is still fading out, so its object is active although the
        // overlay already reads as hidden.
        Assert.True(hand.GameObject.ActiveSelf);

        Tutorial.ShowTutorialHand(true);
        Assert.Equal(0f, hand.Alpha);
        Host.RunSeconds(0.6f);
        // If the interrupted fade-out still ran to its end, it would switch the hand off during
        // this wait.
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Equal(1f, hand.Alpha, 3);
    }

    [Fact]
    public void A_second_glide_within_half_a_second_goes_on_from_where_the_hand_is_and_the_direction_mirrors()
    {
        var hand = Tutorial.view!.hand!.Transform;
        // With true the hand is placed at once; with false it glides to the target.
        Tutorial.SetTutorialHandPosition(Vector3.Zero, true).SetTutorialHandPosition(new Vector3(400f, 0f, 0f), false);
        Host.RunSeconds(0.25f);
        var midway = hand.LocalPosition;
        Assert.InRange(midway.X, 50f, 350f);

        Tutorial.SetTutorialHandPosition(new Vector3(0f, 400f, 0f), false);
        Host.RunFrame();
        // The new glide runs from midway.X towards X 0. A restart from the old target at 400 or a
        // jump straight to 0 would fall outside these bounds.
        Assert.True(hand.LocalPosition.X <= midway.X && hand.LocalPosition.X > 0f);
        Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(0f, 400f, 0f), hand.LocalPosition);

        Tutorial.SetTutorialHandDirection(false);
        Assert.Equal(new Vector3(-1f, 1f, 1f), Tutorial.view.innerContainer!.Transform.LocalScale);
        Tutorial.SetTutorialHandDirection(true);
        Assert.Equal(Vector3.One, Tutorial.view.innerContainer.Transform.LocalScale);
    }

    [Fact]
    public void The_tap_hint_turns_a_second_turns_back_with_the_ring_a_second_and_rests_half_a_second()
    {
        var parent = new GameObject("Hints");
        var hint = TutorialViewBuilder.TapToPlay(parent.Transform, Vector2.Zero);
        var changes = new List<(int Step, int Frame)>();
        // No step has the value -1, so the first frame always records an entry.
        var last = -1;
        for (var frame = 0; frame < 400; frame++)
        {
            Host.RunFrame();
            if (hint.Step != last)
            {
                last = hint.Step;
                changes.Add((last, frame));
            }
        }

        var fps = 1f / Host.Fake.FrameTime;
        var steps = changes.Select(c => c.Step).Take(6).ToArray();
        Assert.Equal([0, 1, 2, 0, 1, 2], steps);
        // Five spans need six changes, which fall near 0, 1, 2, 2.5, 3.5 and 4.5 seconds. At sixty
        // frames a second the 400 frames cover about 6.7 seconds, which is enough.
        var spans = changes.Zip(changes.Skip(1), (a, b) => (b.Frame - a.Frame) / fps).Take(5).ToArray();
        Assert.Equal(1f, spans[0], 0.05f);
        Assert.Equal(1f, spans[1], 0.05f);
        Assert.Equal(0.5f, spans[2], 0.05f);
        Assert.Equal(1f, spans[3], 0.05f);
        // Each step ends at the first frame at or past its time, so a cycle may run a frame a step long.
        Assert.InRange(spans[0] + spans[1] + spans[2], 2.5f - 0.01f, 2.5f + (3.5f / fps));
    }

    [Fact]
    public void The_drag_hint_with_one_way_point_settles_on_it_and_keeps_aiming_at_it()
    {
        var parent = new GameObject("Hints");
        var hint = TutorialViewBuilder.DragToMove(parent.Transform, [new Vector2(200f, 100f)]);
        // The hand starts about 583 units from its only way point (500 across, 300 up), so a
        // distance under 250 shows that it travelled.
        hint.handPivot!.LocalPosition = new Vector3(-300f, -200f, 0f);
        Host.RunSeconds(6f);

        Assert.Equal(0, hint.Index);
        Assert.True(Vector3.Distance(hint.handPivot.LocalPosition, new Vector3(200f, 100f, 0f)) < 250f);
        // Normalising a zero-length vector gives NaN, which is the danger when the hand stands
        // exactly on the point it aims at.
        Assert.False(float.IsNaN(hint.handPivot.LocalPosition.X));
    }
}
