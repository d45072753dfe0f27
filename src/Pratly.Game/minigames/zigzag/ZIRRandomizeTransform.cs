namespace Pratly.Game;

/// <summary>Gives a roadside tree or rock a random turn, size and colour when it is made.</summary>
public class ZIRRandomizeTransform : RCGRandomizeTransform { }
