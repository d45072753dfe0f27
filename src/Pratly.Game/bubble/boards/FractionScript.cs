/*
 * Splits a score into hundreds, tens and units, hands each digit's sprite to its own renderer,
 * then tweens the whole object upwards.
 */
namespace Pratly.Game;

/// <summary>A pot's score pop: three digits that float up.</summary>
public class FractionScript : MonoBehaviour
{
    public SpriteRenderer? bullemanage01, bullemanage02, bullemanage03;
    public Sprite?[] sprite_array = [];
    public int fraction_num;

    public void setNumber(int n)
    {
        fraction_num = n;
        // Digits left null keep their renderer's current sprite, as for 1000 and above; 47 gives
        // 0, 4, 7.
        int? h = null, t = null, u = null;
        if (n < 10) (h, t, u) = (0, 0, n);
        else if (n < 100) (h, t, u) = (0, n / 10, n % 10);
        else if (n < 1000) (h, t, u) = (n / 100, n / 10 % 10, n % 10);
        if (h is { } a) Digit(bullemanage01, a);
        if (t is { } b) Digit(bullemanage02, b);
        if (u is { } c) Digit(bullemanage03, c);
        transform.DOMove(transform.position + new Vector3(0f, 80f, 0f), 0.5f, snapping: true).SetEase(Ease.Linear);
    }

    void Digit(SpriteRenderer? r, int d)
    {
        // The digit is the array index, so sprites must be ordered from 0; a negative score's
        // units digit stops here.
        if (r == null || d < 0 || d >= sprite_array.Length) return;
        r.sprite = sprite_array[d];
    }
}
