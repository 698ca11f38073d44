using Gloam.Characters;
using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>Shows or hides the hero's health bar while a room transition carries it.</summary>
public static class HeroBar
{
    public static void SetVisible(EcsWorld? world, EcsEntity hero, bool visible)
    {
        if (world is null || !world.IsAlive() || !world.IsAlive(hero) || !world.Has<CharacterHealthComponent>(hero))
        {
            return;
        }

        ref var health = ref world.Get<CharacterHealthComponent>(hero);
        health.healthBarController?.SetVisible(health.healthBarIndex, visible);
    }
}
