namespace Pratly.Game;

// Stand-in until the engine's text layer lands with the same enum (same order); remove it then.
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
