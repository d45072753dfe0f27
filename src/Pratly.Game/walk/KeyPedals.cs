namespace Pratly.Game;

/// <summary>
/// The car's pedals on a desktop keyboard: while the driving controls are up, a held Up (or W) is a finger on the
/// pedal and a held Down (or S) a finger on the brake, so the one mouse is free for the wheel.
/// </summary>
public class KeyPedals : MonoBehaviour
{
    public RectTransform? pedal, brake;

    static readonly Key[] PedalKeys = [Key.UpArrow, Key.W], BrakeKeys = [Key.DownArrow, Key.S];

    protected override void Update()
    {
        Place(PedalKeys, pedal);
        Place(BrakeKeys, brake);
    }

    static void Place(Key[] keys, RectTransform? button)
    {
        bool shown = button != null && button.gameObject.activeInHierarchy;
        foreach (var key in keys)
        {
            if (shown) Input.SetKeyFinger(key, button!.WorldRect().center);
            else Input.ClearKeyFinger(key);
        }
    }

    protected override void OnDisable()
    {
        foreach (var key in PedalKeys) Input.ClearKeyFinger(key);
        foreach (var key in BrakeKeys) Input.ClearKeyFinger(key);
    }
}
