namespace Pratly.Game;

/// <summary>
/// The score bar's star meter: a third, two thirds and all of the level's three-star score each award a star,
/// one per score change, the highest first, and send a star flying to the bar.
/// </summary>
public class starManager : MonoBehaviour
{
    public bool leftobj, middleobj, rightobj;
    public GameObject? starLeftMove, starMiddleMove, starRightMove;

    protected override void Start() => Reset();

    public void Reset() => leftobj = middleobj = rightobj = false;

    public void GiveStar()
    {
        float f = CommonDataBubble.current_Fraction, m = CommonDataBubble.max_Fraction;
        if (f >= m && !rightobj) Award(ref rightobj, starRightMove);
        else if (!middleobj && f >= 2f * m / 3f) Award(ref middleobj, starMiddleMove);
        else if (f >= m / 3f && !leftobj) Award(ref leftobj, starLeftMove);
    }

    static void Award(ref bool flag, GameObject? template)
    {
        flag = true;
        if (template == null) return;
        var star = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        star.SetActive(true);
    }
}
