namespace Pratly.Game;

/// <summary>
/// Keeps its object (the vehicle row of the start screen) only until the first run starts: a vehicle is chosen
/// before the road is driven, not on the pause screen after a revive.
/// </summary>
public class ZIRShownBeforeStart : MonoBehaviour
{
    public ZIRGameController? controller;

    protected override void OnEnable() => Check();

    protected override void Update() => Check();

    void Check()
    {
        if (controller != null && controller.gameStart) gameObject.SetActive(false);
    }
}
