namespace Pratly.Game.GameJump;

/// <summary>What the platform-jump world announces: a run's start and its end (<see cref="Paused"/> is never raised).</summary>
public enum GameEvent { Start = 0, Paused = 1, GameOver = 2 }

/// <summary>A platform's kind: landing on it scores 1, 2 or 3.</summary>
public enum PlaneType { One = 0, Two = 1, Three = 2 }
