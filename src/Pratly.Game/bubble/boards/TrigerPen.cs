namespace Pratly.Game;

/// <summary>
/// A monster pen below the board: a falling bubble only knocks on it; a monster is scored and carried off (scored
/// once across every pot and pen).
/// </summary>
public class TrigerPen : MonsterCatcher
{
    protected override void Catch(GameObject caught)
    {
        if (caught.name.Contains("ball", StringComparison.Ordinal))
        {
            Sound(collider_pen);
            return;
        }
        if (Bounced(caught)) return;
        TakeMonster(caught, scaleNow: true);
    }
}
