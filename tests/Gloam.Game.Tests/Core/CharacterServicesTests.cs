/*
 * Guards the parts of the character and combat types that other code addresses by name. The
 * Members table lists type, member name and expected type, and one theory looks each row up by
 * reflection, so a rename or a changed type shows up as a failing row. Two further tests check the
 * base types and the shape of the marker struct, and then, in a started game, how a boss's name is
 * looked up and how its ownership is stored.
 */
using System.Numerics;
using System.Reflection;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Screens;

namespace Gloam.Game.Tests.Core;

/// <summary>
/// What the menus, the meta screens and the services read of the characters and combat: the fields and calls
/// they address by name, with the types they expect, and the boss data's name and ownership as the reward uses them.
/// </summary>
public sealed class CharacterServicesTests : GameTest
{
    // type, member, the member's type (a field or property), or null for a method of that name
    public static TheoryData<Type, string, Type?> Members => new()
    {
        { typeof(HeroUpgradeAbility), nameof(HeroUpgradeAbility.abilitySettings), typeof(AbilityData) },
        { typeof(HeroData), nameof(HeroData.weapons), typeof(WeaponData[]) },
        { typeof(BossData), nameof(BossData.bossModelReference), typeof(AssetReference) },
        { typeof(BossData), nameof(BossData.bossName), typeof(string) },
        { typeof(BossData), nameof(BossData.bossId), typeof(string) },
        { typeof(BossData), nameof(BossData.elements), typeof(List<int>) },
        { typeof(BossData), nameof(BossData.owned), typeof(bool) },
        { typeof(CharacterHealthComponent), nameof(CharacterHealthComponent.healthBarController), typeof(HealthBarController) },
        { typeof(CharacterHealthComponent), nameof(CharacterHealthComponent.healthBarIndex), typeof(int) },
        { typeof(CharacterHealthComponent), nameof(CharacterHealthComponent.healthBarOffset), typeof(Vector3) },
        { typeof(CharacterHealthComponent), nameof(CharacterHealthComponent.currentHealth), typeof(int) },
        { typeof(CharacterHealthComponent), nameof(CharacterHealthComponent.maxHealth), typeof(int) },
        { typeof(CharacterAttackComponent), nameof(CharacterAttackComponent.progressBarController), typeof(UniversalProgressBarController) },
        { typeof(CharacterAttackComponent), nameof(CharacterAttackComponent.progressBarIndex), typeof(int) },
        { typeof(CharacterAttackComponent), nameof(CharacterAttackComponent.progressBarOffset), typeof(Vector3) },
        { typeof(CharacterAttackComponent), nameof(CharacterAttackComponent.shootIndex), typeof(int) },
        { typeof(CharacterDamageFlag), nameof(CharacterDamageFlag.value), typeof(int) },
        { typeof(CharacterDamageFlag), nameof(CharacterDamageFlag.hitDirection), typeof(Vector3) },
        { typeof(CharacterDamageFlag), nameof(CharacterDamageFlag.hitPosition), typeof(Vector3) },
        { typeof(PlayerUpdateSkin), nameof(PlayerUpdateSkin.ApplySkin), null },
        { typeof(CharacterResurrectSystem), nameof(CharacterResurrectSystem.Run), null },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_the_other_screens_read_is_there_with_its_type(Type type, string member, Type? memberType)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        // A null member type marks a row for a method, where its presence is enough and its
        // signature is not checked.
        if (memberType is null)
        {
            // GetMember returns every overload of the name, whereas GetMethod would throw on an
            // ambiguous match if a second overload were added.
            Assert.NotEmpty(type.GetMember(member, MemberTypes.Method, Public));
            return;
        }

        // The field is tried first and then the property, so turning one into the other keeps the
        // row passing as long as the type stays the same.
        var found = type.GetField(member, Public)?.FieldType ?? type.GetProperty(member, Public)?.PropertyType;
        Assert.True(found is not null, $"{type.Name}.{member} is missing");
        // A nullable value type is unwrapped before comparing, so an int? member satisfies a row
        // that expects int. Nullable annotations on reference types do not exist at run time and
        // need no such step.
        Assert.Equal(memberType, Nullable.GetUnderlyingType(found) ?? found);
    }

    [Fact]
    public void The_marker_types_and_the_model_event_receiver_are_what_the_screens_look_for()
    {
        Assert.True(typeof(CharacterPlayerTag).IsValueType);
        // The tag must carry no public fields: its presence on an entity is all the information it
        // gives.
        Assert.Empty(typeof(CharacterPlayerTag).GetFields());
        Assert.True(typeof(Platform.Scenes.Component).IsAssignableFrom(typeof(CharacterAnimationEvents)));
        Assert.True(typeof(SettingsAsset).IsAssignableFrom(typeof(AbilityData)));
        Assert.True(typeof(SaveableScriptable).IsAssignableFrom(typeof(BossData)));
    }

    [Fact]
    public void A_bosss_name_is_the_text_of_its_id_and_claiming_it_is_kept_at_once()
    {
        // Starting the game and running a frame comes first, because bossName takes its text from
        // the running game's text table.
        Assert.True(App.GameBoot.StartGame());
        Host.RunFrame();
        var boss = SettingsAsset.Create<BossData>("ServicesBoss");
        boss.bossId = "BossName2";
        Assert.Equal("暗夜男爵", boss.bossName);
        // An id without a text comes back between percent signs, which keeps a missing entry
        // visible on screen instead of blank or null.
        boss.bossId = "NoSuchBoss";
        Assert.Equal("%NoSuchBoss%", boss.bossName);

        boss.owned = true;
        // No save call is made after setting owned, so the value can reach this second object only
        // if the setter wrote it to the store. Both objects are created with the same name, so
        // that the second loads the first one's record.
        var again = SettingsAsset.Create<BossData>("ServicesBoss");
        again.Load(Store);
        Assert.True(again.owned);
    }
}
