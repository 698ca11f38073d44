
namespace Gloam.Core;

/// <summary>One entry of a character's loot: what drops and what each dropped piece credits when it reaches the hero.</summary>
public struct DropItemsAmount
{
    public DropItemEnum item;

    /// <summary>Coins counted by each piece of this entry (the save record gains twice as many).</summary>
    public int amount;

    public DropItemsAmount(DropItemEnum item, int amount)
    {
        this.item = item;
        this.amount = amount;
    }
}
