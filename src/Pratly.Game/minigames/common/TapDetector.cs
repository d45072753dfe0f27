namespace Pratly.Game;

/// <summary>A marker some arcade scenes carry; it has no behaviour.</summary>
public class TapDetector : MonoBehaviour { }
