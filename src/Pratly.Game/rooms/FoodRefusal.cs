namespace Pratly.Game;

/// <summary>Why the pet turns a food down: the three tests every way of feeding applies to the food's name.</summary>
public enum FoodRefusal
{
    /// <summary>Accepted.</summary>
    None,
    /// <summary>A hunger syrup while hunger is already 0 or less.</summary>
    NotHungry,
    /// <summary>A recover-all syrup while hunger, happiness, intelligence and sleep are all full.</summary>
    AllFull,
    /// <summary>Any other food (the energy syrup too) while hunger is full: the pet shows it is full.</summary>
    Full,
}

public static class FoodRules
{
    public static FoodRefusal Refusal(string foodName)
    {
        float hunger = PlayerPrefsKey.GetStateHungerData();
        if (foodName.Contains(MouseZoon.SyrupHungry, StringComparison.Ordinal)) return hunger <= 0f ? FoodRefusal.NotHungry : FoodRefusal.None;
        if (foodName.Contains(MouseZoon.SyrupRecoverAll, StringComparison.Ordinal))
            return hunger >= 100f && PlayerPrefsKey.GetStateHappyData() >= 100f && PlayerPrefsKey.GetStateIntelligenceData() >= 100f
                && PlayerPrefsKey.GetStateSleepData() >= 100f ? FoodRefusal.AllFull : FoodRefusal.None;
        return hunger >= 100f ? FoodRefusal.Full : FoodRefusal.None;
    }
}
