namespace Pratly.Game;

/// <summary>The sound button: switches the game's source between on and off and keeps the choice.</summary>
public class ZIRToggleSound : RCGToggleSound { }
