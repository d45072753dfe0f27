namespace Pratly.Game;

/// <summary>
/// The forklift: drives like a car, and in arm mode creeps on the first stick while the second lifts the forks (y)
/// and tilts the mast (x). Its task, shown on the first entry of a visit: put the goods on the shelf.
/// </summary>
public class ForkliftControl : TwoLeverArmMachine
{
    public const string TaskText = "Put the goods on the shelf";

    protected override string Task => TaskText;
}
