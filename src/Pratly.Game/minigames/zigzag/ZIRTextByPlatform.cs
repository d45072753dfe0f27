namespace Pratly.Game;

/// <summary>The start label says how to start on this kind of machine: click, tap or press a button.</summary>
public class ZIRTextByPlatform : RCGTextByPlatform { }
