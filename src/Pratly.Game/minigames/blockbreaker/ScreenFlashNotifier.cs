namespace Pratly.Game.BlockBreaker;

/// <summary>A marker for objects whose hits could flash the screen; it has no behaviour.</summary>
public class ScreenFlashNotifier : MonoBehaviour { }
