namespace Pratly.Game;

/// <summary>Plays one of its clips once through the tagged object's audio source (the wreck's crash, a pick-up).</summary>
public class ZIRPlaySound : RCGPlaySound { }
