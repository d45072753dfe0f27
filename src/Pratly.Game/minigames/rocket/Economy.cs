namespace Pratly.Game.Rocket;

/// <summary>
/// The rocket shop's money for this run of the app: pickups add to it, purchases take from it, the arcade restart
/// clears it. It starts at 0 in every process and is never stored ("economy_data" is only read).
/// </summary>
public sealed class Economy
{
    public const string Key = "economy_data";

    static Economy? _instance;
    static Economy() => EngineReset.Register(() => _instance = null);

    public EconomyData data = new();

    public static Economy Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new Economy();
                _instance.Load();
            }
            return _instance;
        }
    }

    public void Load()
    {
        data = GameSerializer.Instance.GetElement<EconomyData>(Key) ?? new EconomyData();
        data.FM = 0f;
    }

    /// <summary>The record is never written.</summary>
    public void Save() { }

    public void AddFM(float amount) => data.FM += amount;
    public float GetFM() => data.FM;
    public void AddPM(float amount) => data.PM += amount;
    public float GetPM() => data.PM;
    public void AddEnergy(float amount) => data.Energy += amount;
    public float GetEnergy() => data.Energy;

    /// <summary>Both money values to 0.</summary>
    public void ResetFM()
    {
        data.FM = 0f;
        data.PM = 0f;
    }
}
