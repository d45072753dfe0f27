namespace Pratly.Game;

/// <summary>Removes its object after a time of game time (effects).</summary>
public class ZIRRemoveAfterTime : RCGRemoveAfter { }
