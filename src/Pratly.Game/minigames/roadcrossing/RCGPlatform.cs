namespace Pratly.Game;

/// <summary>Marks a carrier (a log); nothing reads it.</summary>
public class RCGPlatform : MonoBehaviour { }
