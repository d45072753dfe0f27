namespace Pratly.Game.BlockBreaker;

/// <summary>A marker for objects whose hits could shake the screen; it has no behaviour.</summary>
public class ScreenShakerNotifier : MonoBehaviour { }
