namespace Pratly.Game.Rocket;

/// <summary>
/// The names of the products the rocket wears, in the order they were put on (a name may appear twice), kept
/// under "equip_data" for the whole app run.
/// </summary>
public class PlayerEquip : KeptList<PlayerEquip, string>
{
    public const string Key = "equip_data";
    public const string ObjectName = nameof(PlayerEquip);

    protected override string StoreKey => Key;

    public void Equip(string item)
    {
        data.Add(item);
        Save();
    }

    public void UnEquip(string item)
    {
        data.Remove(item);
        Save();
    }

    public bool IsEquipped(string item) => data.Contains(item);
}
