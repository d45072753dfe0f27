namespace Pratly.Game;

/// <summary>
/// The wheel loader: drives like a car, and in arm mode creeps on the first stick while the second raises the arm
/// (y) and tips the bucket (x). Its task, shown on the first entry of a visit: shovel the rocks into the truck.
/// </summary>
public class WheelLoaderControl : TwoLeverArmMachine
{
    public const string TaskText = "Shovel the rock and put it in the truck";

    protected override string Task => TaskText;
}
