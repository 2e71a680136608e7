namespace Columns21.Core;

public sealed partial class DataManager
{
    /// <summary>Builds the prop shop: entry 2 is the Cut prop, entry 3 the Delete prop.</summary>
    public List<ChestInfo> GetAllChest()
    {
        allShopItem =
        [
            new ChestInfo(2, 1, "Cut", 0, 200),
            new ChestInfo(3, 1, "Delete", 0, 200),
        ];
        return allShopItem;
    }

    /// <summary>The entry with that id, or a blank entry (not added to the shop) when there is none.</summary>
    public ChestInfo GetChestById(PropId id) => allShopItem.Find(c => c.Prop == id) ?? new ChestInfo();
}
