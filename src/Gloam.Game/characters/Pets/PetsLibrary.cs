using Gloam.Core;
using Gloam.Platform.Logging;

namespace Gloam.Characters;

/// <summary>
/// The pet catalogue. The active pet is always the catalogue's first: <see cref="GetActivePetData"/> points
/// <see cref="activePetId"/> at it (in memory only) before it looks. The chosen id persists under
/// "&lt;asset name&gt; activePetId".
/// </summary>
public sealed class PetsLibrary : SaveableScriptable
{
    /// <summary>Every pet; at least one.</summary>
    public PetData[] pets = [];

    [SaveableField("activePetId")]
    public int activePetId;

    private bool _reportedEmpty;

    /// <summary>The catalogue's first pet; none (and one error) for an empty catalogue.</summary>
    public PetData? GetActivePetData()
    {
        if (pets.Length == 0 || pets[0] is null)
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                EngineLog.LogError($"PetsLibrary '{Name}' holds no pet; the hero goes without one.");
            }

            return null;
        }

        activePetId = pets[0].petId;
        foreach (var pet in pets)
        {
            if (pet is not null && pet.petId == activePetId)
            {
                return pet;
            }
        }

        return null;
    }

    /// <summary>Makes <paramref name="petId"/> the chosen pet and saves it.</summary>
    public void SetActivePet(int petId)
    {
        activePetId = petId;
        Save();
    }
}
