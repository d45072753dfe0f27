/*
 * Plays the win panel's stars once the shared flag UI_win_isvisble is raised. Update copies the
 * star count, starts the Stars coroutine and lowers the flag. The coroutine hides the three stars,
 * then shows them from left to right, dealy seconds apart, using the animations cached in Start.
 */
using System.Collections;

namespace Pratly.Game;

/// <summary>The win panel's stars, played one after another as the panel opens, each with its own note.</summary>
public class winStarEffect : MonoBehaviour
{
    public GameObject? winStarLeft, winStarMiddle, winStarRight;
    public Animation? starLeft, starMiddle, starRight;
    public int winStarNum;
    public float dealy = 0.4f;
    public AudioClip? one1, one2, one3;

    protected override void Start()
    {
        starLeft = winStarLeft != null ? winStarLeft.GetComponent<Animation>() : null;
        starMiddle = winStarMiddle != null ? winStarMiddle.GetComponent<Animation>() : null;
        starRight = winStarRight != null ? winStarRight.GetComponent<Animation>() : null;
    }

    protected override void Update()
    {
        if (!CommonDataBubble.UI_win_isvisble) return;
        winStarNum = CommonDataBubble.current_game_star;
        StartCoroutine(Stars());
        // Lowering the flag gives one run per raise; left up, each frame would start another
        // coroutine that hides the stars again.
        CommonDataBubble.UI_win_isvisble = false;
    }

    IEnumerator Stars()
    {
        foreach (var star in new[] { winStarLeft, winStarMiddle, winStarRight })
            if (star != null) star.SetActive(false);
        if (winStarNum is < 1 or > 3)
        {
            Debug.Log("winstar Num is error");
            yield break;
        }
        var wait = new WaitForSeconds(dealy);
        Show(winStarLeft, starLeft, one1);
        // With a count of 2 and the default dealy, left shows at once, middle 0.4 s later, and the
        // run ends before right.
        if (winStarNum == 1) yield break;
        yield return wait;
        Show(winStarMiddle, starMiddle, one2);
        if (winStarNum == 2) yield break;
        yield return wait;
        Show(winStarRight, starRight, one3);
    }

    static void Show(GameObject? star, Animation? anim, AudioClip? clip)
    {
        if (star != null) star.SetActive(true);
        if (anim != null) anim.Play();
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }
}
