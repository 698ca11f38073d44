using Gloam.Characters;
using Gloam.Core;

namespace Gloam.App;

/// <summary>The developer's <c>--open kills</c>: what a sneak through room 1 leaves, without walking it.</summary>
public static class DevKills
{
    /// <summary>Puts the stealth blow's killing hit (-1) on every enemy of the room in play; they fall one a frame.</summary>
    public static void FellTheRoom()
    {
        if (Engine.World is not { } world || Engine.Instance?.GetService<SharedData>() is not { } shared)
        {
            return;
        }

        foreach (var entity in world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().Inc<CharacterHealthComponent>().End())
        {
            if (world.Get<CharacterRoomComponent>(entity).value == shared.roundData.roomIndex)
            {
                world.Get<CharacterDamageFlag>(entity).value = -1;
            }
        }
    }
}
