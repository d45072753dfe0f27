namespace Pratly.Game;

/// <summary>
/// How a hit turns a rotating board: the angle between the launcher-to-hit line and the centre-to-hit line, a
/// share of it, signed by the side of the centre the hit is on; and the approach toward the target, a share of
/// twice the frame time each frame.
/// </summary>
public static class BoardTurn
{
    /// <summary>Closer than this (degrees) a turn counts as done.</summary>
    public const float Reached = 0.01f;
    /// <summary>The share of the angle a main board turns.</summary>
    public const float MainShare = 1f / 3f;
    /// <summary>The share of the angle a wheel turns.</summary>
    public const float WheelShare = 0.5f;

    /// <summary>The turn in degrees (positive turns clockwise on screen) of a hit at <paramref name="ballPos"/> on a
    /// board centred at <paramref name="centre"/>, shot from <paramref name="launcher"/>; all in world units.</summary>
    public static float Turn(Vector3 launcher, Vector3 ballPos, Vector3 centre, float share)
    {
        var a = new Vector2(launcher.X - ballPos.X, launcher.Y - ballPos.Y);
        var b = new Vector2(ballPos.X - centre.X, ballPos.Y - centre.Y);
        float turn = Vector2.Angle(a, b) * share;
        return ballPos.X > centre.X ? -turn : turn;
    }

    /// <summary>The target after a hit: the current rotation followed by the turn about the axis into the screen.</summary>
    public static Quaternion Target(Quaternion current, float turn) => current * Quaternion.AngleAxis(turn, new Vector3(0f, 0f, -1f));

    /// <summary>One frame of the approach; true when the rotation moved (it was not yet at the target).</summary>
    public static bool Step(Transform board, Quaternion target, float dt)
    {
        var now = board.rotation;
        if (Quaternion.Angle(now, target) <= Reached)
        {
            if (now != target) board.rotation = target;
            return false;
        }
        board.rotation = Quaternion.SlerpClamped(now, target, 2f * dt);
        return true;
    }
}
