/*
 * Checks that the useEyeForCharacters setting decides which model, muzzles and look parts a
 * character keeps, and that the choice is already made when the actor builds its entity. The two
 * theories write the setting first, assemble an object while it is inactive and then activate it,
 * since activation wakes the components that act on the setting. ProbeActor records what the actor
 * holds at the moment ExpandEntity runs. The last test leaves the setting alone and looks at the
 * base class's hero.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Hero;

/// <summary>The eye or visor look of characters, chosen by the game's switch before the character's entity is built.</summary>
public sealed class CharacterLookTests : HeroTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_model_choice_comes_before_the_actor_builds_its_entity_whatever_wakes_first(bool useEye)
    {
        Engine.Instance!.GetSettings<GameConfiguration>()!.useEyeForCharacters = useEye;
        var root = new GameObject("Enemy");
        // Kept inactive during assembly: a component added to an active object could wake before
        // the models, muzzles and cone are assigned. The later SetActive(true) wakes them with
        // everything in place.
        root.SetActive(false);

        // The actor is listed first, so it wakes first.
        var actor = root.AddComponent<ProbeActor>();
        var replace = root.AddComponent<CharacterModelReplace>();
        var eye = GameObject.Create("EyeModel", root.Transform, default);
        var visor = GameObject.Create("VisorModel", root.Transform, default);
        eye.SetActive(false);
        visor.SetActive(false);
        var cone = GameObject.Create("Cone", root.Transform, default).AddComponent<EyeDetector>();
        var eyeMuzzles = new[] { new WeaponAttackSettings() };
        var visorMuzzles = new[] { new WeaponAttackSettings(), new WeaponAttackSettings() };
        replace.eyeModel = eye;
        replace.visorModel = visor;
        replace.eyeModelAttackSpawnPoints = eyeMuzzles;
        replace.visorModelAttackSpawnPoints = visorMuzzles;
        replace.eyeDetector = cone;
        root.SetActive(true);

        var kept = useEye ? eye : visor;
        var dropped = useEye ? visor : eye;
        Assert.Same(kept.Transform, actor.ModelAtExpand);
        // Same compares references, so the actor must hold the chosen array itself; an equal copy
        // would fail.
        Assert.Same(useEye ? eyeMuzzles : visorMuzzles, actor.MuzzlesAtExpand);
        Assert.True(kept.ActiveSelf);
        Assert.True(dropped.IsDestroyed);
        // The cone began directly under the root, so this shows it was moved under the model that
        // stays and was not lost with the destroyed one.
        Assert.Same(kept.Transform, cone.Transform.Parent);
    }

    /// <summary>
    /// A part stays when its eye value equals the setting: with both false it belongs to the visor
    /// look in use and remains active, while an eye part under the same setting is switched off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_look_part_stays_only_with_its_look(bool useEye, bool eyePart, bool stays)
    {
        Engine.Instance!.GetSettings<GameConfiguration>()!.useEyeForCharacters = useEye;
        var part = new GameObject("Part");
        part.SetActive(false);
        part.AddComponent<CharacterLook>().eye = eyePart;
        part.SetActive(true);
        Assert.Equal(stays, part.ActiveSelf);
    }

    [Fact]
    public void The_hero_shows_the_visor_by_default()
    {
        var model = Hero.model!;
        Assert.True(model.Find("Head/Visor")!.GameObject.ActiveSelf);
        Assert.False(model.Find("Head/Eye")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Takes its snapshot in place of the base ExpandEntity, which is not called, so later changes
    /// to the model or muzzles cannot hide a choice that came too late.
    /// </summary>
    private sealed class ProbeActor : CharacterActor
    {
        public Transform? ModelAtExpand { get; private set; }

        public WeaponAttackSettings[]? MuzzlesAtExpand { get; private set; }

        public override void ExpandEntity()
        {
            ModelAtExpand = model;
            MuzzlesAtExpand = weaponsSpawnPoints;
        }
    }
}
