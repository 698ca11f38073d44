/*
 * Plays the loaded first room through the fake pointer, and checks stealth kills, coin pay-outs,
 * the hero's fall and the revive. In the stealth test, SteerBehind decides once a frame where to
 * go, using Looks to judge the guards, and Steer or Release turns that into a pointer press. Other
 * tests place the hero, the flags or the trigger calls directly and let the host run. Coins are
 * credited as they reach the hero, so the tests wait until no DropItem is left before comparing
 * the store with its earlier value.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Screens;

namespace Gloam.Game.Tests.Combat;

/// <summary>The real first room of Level01 played through the touch stick: sneaking kills, coins and the hero's fall.</summary>
public sealed class RoomClearTests : HeroTest
{
    [Fact]
    public void The_hero_sneaks_up_behind_each_guard_and_clears_room_one_in_stealth_and_the_coins_come_home()
    {
        var coinsBefore = SaveBoxLoader.Load().coins;
        // The list is fixed before the fight, because the actors are needed after their entities
        // have died, when the bodies are checked.
        var enemies = Find<EnemyActor>().Where(e => World.IsAlive(e.entity) && World.Get<CharacterRoomComponent>(e.entity).value == 1).ToList();
        Assert.Equal(2, enemies.Count);

        // The condition also does the steering. It ends on any change from StealthMode, an alarm
        // included, so the log checks below are what tell a cleared room from a spotted hero.
        var cleared = Host.RunUntil(() =>
        {
            SteerBehind(enemies);
            return Round.gameState != GameState.StealthMode;
        }, 60 * 40);
        Release();

        Assert.True(cleared, "the room was never cleared");
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from StealthMode to RoomCleared");
        Assert.DoesNotContain(Lines, l => l.Text.Contains("to AlarmMode", StringComparison.Ordinal));

        // Every guard leaves its body on the floor; the coins hop out and fly into the hero.
        Assert.All(enemies, e => Assert.True(e.deadBody!.ActiveInHierarchy && e.deadBody.Transform.Parent != e.Transform));
        // No coins exist before they drop either, so an empty count alone could pass too early;
        // the risen balance shows that they have arrived.
        Assert.True(Host.RunUntil(() => Find<DropItem>().Count == 0 && SaveBoxLoader.Load().coins > coinsBefore, 60 * 6), "the coins never reached the hero");
        var gained = SaveBoxLoader.Load().coins - coinsBefore;
        // The bounds come to 80 and 120 for the two guards together.
        Assert.InRange(gained, 2 * 4 * 10, 2 * 6 * 10); // two showers of 4 to 6 coins, 10 each
        Assert.Equal(0, gained % 10);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_hero_shot_down_is_offered_the_revive_and_the_store_holds_the_room_in_play()
    {
        // One health left, before the gunner, in the alarm: its first bullet fells the hero.
        World.Get<CharacterHealthComponent>(HeroEntity).currentHealth = 1;
        var gunner = Find<EnemyActor>().Where(e => e.enemyData!.Name == "EnemyGunner").MinBy(e => e.Transform.Position.Z)!;
        Hero.Transform.Position = gunner.Transform.Position + new Vector3(0f, 0f, -3.5f);
        GameCycleSystem.Request(World, GameState.AlarmMode);
        Assert.True(Host.RunUntil(() => Lines.Any(l => l.Text == "SHOW GameOverController VIEW"), 900), "no revive offer");

        var gameOver = Menu.GetController<GameOverController>()!;
        // The log line can come before the view is on screen, so the view gets its own wait.
        Assert.True(Host.RunUntil(() => gameOver.view!.IsShown, 120), "the fail screen never showed");
        Assert.True(gameOver.view!.btnRevive!.GameObject.ActiveSelf, "the fail screen offers no revive");
        Assert.Equal(1, SaveBoxLoader.Load().roomIndex);
        Assert.False(World.IsAlive(HeroEntity));
        Assert.False(Menu.GetController<TouchStickController>()!.IsEnabled);

        // HeroEntity refers to another entity after the respawn, so the dead one is kept to wait
        // against.
        var fallen = HeroEntity;
        gameOver.ReviveHandler(); // the rewarded ad pays out at once on the desktop
        RunUntilRespawned(fallen);
        Assert.True(World.Has<CharacterDamageProtectionTag>(HeroEntity));
        Assert.True(Menu.GetController<TouchStickController>()!.IsEnabled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_pile_of_gold_walked_into_twice_bursts_once_and_each_coin_adds_two()
    {
        var pile = Find<PickableGold>().MinBy(p => p.Transform.Position.Z)!;
        var before = SaveBoxLoader.Load().coins;
        var heroCollider = Hero.GetComponent<Platform.Physics.Collider>()!;
        // Both calls come before a frame runs, so the pile must ignore the second one at once and
        // not merely after it has been hidden.
        pile.OnTriggerEnter(heroCollider);
        pile.OnTriggerEnter(heroCollider);

        Host.RunFrames(2);
        var coins = Find<DropItem>().Count;
        Assert.InRange(coins, 2, 3);
        Assert.True(Host.RunUntil(() => Find<DropItem>().Count == 0, 60 * 6), "the pile's coins never arrived");
        // Three coins, for example, raise the balance by 6. The credit is tied to the number
        // counted, since the burst varies between 2 and 3.
        Assert.Equal(before + (2 * coins), SaveBoxLoader.Load().coins);
        Assert.False(pile.GameObject.ActiveSelf, "the burst hides the pile");
    }

    /// <summary>
    /// For "5,2" each entry drops its own 4 to 6 coins, worth 10 and 4 apiece: at least 4 × 10 + 4
    /// × 4 = 56 and at most 6 × 10 + 6 × 4 = 84.
    /// </summary>
    [Theory]
    // loot ("5,2" two coin entries, "0" an entry of kind None), coins range, fewest and most coins, least and most credited
    [InlineData("5", 4, 6, 4, 6, 40, 60)]
    [InlineData("5,2", 4, 6, 8, 12, 56, 84)]
    [InlineData("0,0", 4, 6, 0, 0, 0, 0)]
    [InlineData("5", 0, 0, 0, 0, 0, 0)]
    public void Loot_drops_coins_that_each_credit_twice_their_entrys_amount(string loot, int low, int high, int fewest, int most, int least, int largest)
    {
        var configuration = Engine.Instance!.GetSettings<GameConfiguration>()!;
        // The settings object belongs to the engine, not to this test, so the range is put back in
        // the finally block even when an assertion fails.
        var keptRange = configuration.droppedCoinsRange;
        configuration.droppedCoinsRange = new IntRange(low, high);
        try
        {
            var before = SaveBoxLoader.Load().coins;
            var entries = loot.Split(',').Select(a => int.Parse(a, CultureInfo.InvariantCulture))
                .Select(a => new DropItemsAmount(a == 0 ? DropItemEnum.None : DropItemEnum.Coins, a)).ToArray();
            ref var drop = ref World.Get<CharacterDropItemsFlag>(World.NewEntity());
            drop.dropItemsAmount = entries;
            drop.spawnPoint = Hero.Transform.Position + new Vector3(2f, 0f, 2f);

            Host.RunFrames(3);
            Assert.Empty(Entities<CharacterDropItemsFlag>());
            var coins = Find<DropItem>().Count;
            Assert.InRange(coins, fewest, most);
            Assert.True(Host.RunUntil(() => Find<DropItem>().Count == 0, 60 * 6), "the coins never arrived");
            Assert.InRange(SaveBoxLoader.Load().coins - before, least, largest);
            Assert.Empty(Errors);
        }
        finally
        {
            configuration.droppedCoinsRange = keptRange;
        }
    }

    [Fact]
    public void The_shipped_tuning_names_a_coin_a_combo_text_and_coin_loot_for_every_enemy_kind()
    {
        var configuration = Engine.Instance!.GetSettings<GameConfiguration>()!;
        Assert.NotEmpty(configuration.comboKillTexts);
        var coin = GoldCredit.CoinSettings(configuration)!;
        Assert.True(Platform.Content.ContentLibrary.Current.IsTemplate(coin.prefabReference!.Address));
        Assert.Equal("sounds/coin", coin.collectSoundReference!.Address);
        Assert.All(Find<EnemyActor>(), e => Assert.Contains(e.enemyData!.dropItemsAmount, d => d.item == DropItemEnum.Coins && d.amount > 0));
    }

    // A patient sneak: keep out of every cone (backing off from a guard that looks this way within its reach),
    // wait while the nearest guard faces the hero, and walk straight in while it looks elsewhere.
    private void SteerBehind(List<EnemyActor> enemies)
    {
        // A dead hero has no use for the stick, so the pointer is let go instead of being left
        // pressed.
        if (!World.IsAlive(HeroEntity))
        {
            Release();
            return;
        }

        var hero = Flat(Hero.Transform.Position);
        EnemyActor? nearest = null;
        foreach (var enemy in enemies)
        {
            if (!World.IsAlive(enemy.entity))
            {
                continue;
            }

            // This comes before the choice of the nearest guard, so one watching guard overrides
            // any approach. A guard 4 units away with a look of 0.8 sends the hero straight away
            // from it, while at 1.2 or nearer the hero no longer backs off.
            if (Looks(enemy, hero, out var distance) > 0.6f && distance < 5.3f && distance > 1.2f)
            {
                Steer(Vector3.Normalize(hero - Flat(enemy.Transform.Position)));
                return;
            }

            if (nearest is null || distance < Vector3.Distance(Flat(nearest.Transform.Position), hero))
            {
                nearest = enemy;
            }
        }

        // Looks from 0.5 to 0.6 make the hero wait without retreating, which leaves a margin
        // between advancing and backing off. Nearer than 1 unit it also stops, leaving the kill to
        // the hero's own attack.
        if (nearest is null || Looks(nearest, hero, out var reach) >= 0.5f || reach < 1f)
        {
            Release();
            return;
        }

        Steer(Vector3.Normalize(Flat(nearest.Transform.Position) - hero));
    }

    /// <summary>How squarely the guard looks at the hero (1 straight at it) and how far it is.</summary>
    private static float Looks(EnemyActor enemy, Vector3 hero, out float distance)
    {
        var toHero = hero - Flat(enemy.Transform.Position);
        distance = toHero.Length();
        var facing = Flat(Vector3.Transform(Vector3.UnitZ, enemy.model!.Rotation));
        // The result is the cosine between the guard's facing and the hero: 1 in front, 0 at the
        // side, -1 behind. With no usable distance or facing, normalizing would divide by zero, so
        // the guard counts as looking straight at the hero, which keeps the hero from advancing.
        return distance < 1e-4f || facing.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(toHero / distance, Vector3.Normalize(facing));
    }

    private void Steer(Vector3 direction)
    {
        var anchor = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight * 0.75f);
        // The stick needs a press before a drag. The first call just touches the anchor, and a
        // later one, once the stick reports the touch, moves the pointer 120 pixels from that same
        // point.
        if (!Menu.GetController<TouchStickController>()!.IsTouched)
        {
            Host.Fake.SetPointer(anchor, true);
            return;
        }

        // World Z is negated because screen Y grows downwards: a direction of +Z puts the pointer
        // 120 pixels above the anchor.
        Host.Fake.SetPointer(anchor + (new Vector2(direction.X, -direction.Z) * 120f), true);
    }

    private void Release() => Host.Fake.SetPointer(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight * 0.75f), false);

    /// <summary>
    /// Dropping the height keeps distances and angles on the floor, so a difference in height
    /// cannot alter the sneak's limits.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
