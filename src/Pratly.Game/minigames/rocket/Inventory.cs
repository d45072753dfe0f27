namespace Pratly.Game.Rocket;

/// <summary>
/// The rocket shop's owned products with their counts, kept under "inventory_data" and living for the whole app
/// run.
/// </summary>
public class Inventory : KeptList<Inventory, InventoryEntry>
{
    public const string Key = "inventory_data";
    public const string ObjectName = nameof(Inventory);

    protected override string StoreKey => Key;

    InventoryEntry? Find(string name)
    {
        for (int i = 0; i < data.Count; i++)
            if (data[i].name == name) return data[i];
        return null;
    }

    public void AddItem(string name, float amount)
    {
        var entry = Find(name);
        if (entry != null) entry.amount += amount;
        else data.Add(new InventoryEntry(name, amount));
        Save();
    }

    /// <summary>One of the named product used up, when there is one left. Nothing in the game uses products up.</summary>
    public bool ConsumeItem(string name)
    {
        var entry = Find(name);
        if (entry == null || entry.amount <= 0f) return false;
        entry.amount -= 1f;
        Save();
        return true;
    }

    /// <summary>How many of the named product are owned, as a whole number.</summary>
    public int GetItemCount(string itemID)
    {
        var entry = Find(itemID);
        return entry == null ? 0 : (int)entry.amount;
    }

    public void Print()
    {
        foreach (var entry in data) Debug.Log("Entry : " + entry.name + " > " + entry.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
