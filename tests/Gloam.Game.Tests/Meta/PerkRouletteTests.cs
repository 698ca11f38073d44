/*
 * Covers a wheel of eight perk slots and the controller that owns it, which exists after boot but
 * stays inactive until a test calls Show. Of the eight, slots 0, 1 and 7 carry the offer: Fill
 * writes kinds to them, and clicks on them become picks. The controller ignores clicks while the
 * wheel is turning, so a test has to wait for IsAnimating to clear before it picks. The play
 * button then raises the equipped event and closes the view.
 */
using Gloam.Core;
using Gloam.Meta;

namespace Gloam.Game.Tests.Meta;

/// <summary>The circular perk roulette nothing shows, driven directly over the first level's lobby.</summary>
public sealed class PerkRouletteTests : GameTest
{
    public PerkRouletteTests()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300));
    }

    private static PerksController Controller => Menu.GetController<PerksController>()!;

    private static RouletteView Wheel => Controller.view!.roulette!;

    [Fact]
    public void It_is_made_at_start_and_never_shown()
    {
        Host.RunSeconds(2f);
        Assert.False(Controller.IsActive);
        Assert.Equal(8, Wheel.Slots.Count);
    }

    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 135f)]
    [InlineData(7, 45f)]
    public void The_offered_slots_stand_at_the_top_and_either_side_of_it(int slot, float degrees)
    {
        var p = Wheel.Slots[slot].Transform.LocalPosition;
        // Slots stand 45 degrees apart, counted from 90 at the top: slot 1 is at 135, and slot 7
        // at 90 + 7 × 45 = 405, which is 45 again.
        var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 0.01f);
        Assert.Equal(Wheel.radius, MathF.Sqrt((p.X * p.X) + (p.Y * p.Y)), 0.01f);
    }

    [Theory]
    [InlineData(new[] { AbilitySlotKind.Speed }, AbilitySlotKind.Speed, AbilitySlotKind.Coins, AbilitySlotKind.Coins)]
    [InlineData(new AbilitySlotKind[0], AbilitySlotKind.Coins, AbilitySlotKind.Coins, AbilitySlotKind.Coins)]
    [InlineData(new[] { AbilitySlotKind.Uzi, AbilitySlotKind.Pistol, AbilitySlotKind.Ak47, AbilitySlotKind.HealthKit }, AbilitySlotKind.Uzi, AbilitySlotKind.Pistol, AbilitySlotKind.HealthKit)]
    public void Fill_puts_the_first_two_kinds_on_top_and_the_last_written_on_the_last_slot(AbilitySlotKind[] kinds, AbilitySlotKind top, AbilitySlotKind next, AbilitySlotKind last)
    {
        // The third and later kinds go to slot 7, each over the one before. Of Uzi, Pistol, Ak47
        // and HealthKit, Ak47 is overwritten and HealthKit stays. Offered slots without a kind
        // read as Coins.
        Wheel.Fill(kinds);
        Assert.Equal([top, next, last], new[] { Wheel.Slots[0].Kind, Wheel.Slots[1].Kind, Wheel.Slots[7].Kind });
        Assert.Equal("Stealth", Wheel.GetData(AbilitySlotKind.Stealth).textKey);
    }

    [Fact]
    public void A_pick_during_the_spin_or_of_a_kind_already_picked_is_ignored_and_play_equips()
    {
        var equipped = 0;
        Controller.EventRouletteEquipped += () => equipped++;
        Controller.AddPerks([AbilitySlotKind.Speed, AbilitySlotKind.Stealth, AbilitySlotKind.HealthKit]).Show();
        Host.RunSeconds(0.7f);
        Assert.True(Wheel.IsAnimating);
        // The click comes in mid-turn and leaves no pick behind, not even one that would take
        // effect when the wheel stops.
        Wheel.Slots[0].triggerRef!.OnClick();
        Assert.Empty(Controller.Picked);

        Assert.True(Host.RunUntil(() => !Wheel.IsAnimating, 300));
        Wheel.Slots[0].triggerRef!.OnClick();
        Wheel.Slots[0].triggerRef!.OnClick();
        Assert.Equal([AbilitySlotKind.Speed], Controller.Picked);
        Assert.True(Wheel.Slots[0].IsSelected);
        // After the first pick the other offered slot shows its ad icon.
        Assert.True(Wheel.Slots[1].adIcon!.GameObject.ActiveSelf);
        Wheel.Slots[7].triggerRef!.OnClick();
        Assert.Equal(AbilitySlotKind.HealthKit, Controller.SecondPick);

        Controller.view!.btnPlay!.OnClick();
        // The view takes a moment to close, so its state is read after a wait.
        Host.RunSeconds(0.6f);
        Assert.Equal(1, equipped);
        Assert.False(Controller.IsActive);
    }
}
