/*
 * Fills the level start panel and sends it off. Enabling the panel runs SetStarState, which reads
 * the level number and its saved stars. setTargetType swaps in the goal picture and keeps it in
 * TempType, so that the next call or ClosePlayPanel can destroy it. buttonplayclose plays the out
 * animation and sets the shared flags in CommonDataBubble, but leaves this object active;
 * ClosePlayPanel deactivates it.
 */
namespace Pratly.Game;

/// <summary>
/// The level start panel: the level's number, the stars won on it before and a picture of what the level asks.
/// Its play button sends it off.
/// </summary>
public class playStarEffect : MonoBehaviour
{
    public GameObject? winStarLeft, winStarMiddle, winStarRight;
    public int winStarNum;
    public UILabel? stageNum;
    public Animation? panelPlayAni;
    public GameObject? panelBg;
    public GameObject? TempType;
    public Vector3 positionSet = new(0f, 40f, 0f);
    public AudioClip? btn_click, dialog_show;

    protected override void OnEnable() => SetStarState();

    public void SetStarState()
    {
        if (stageNum != null) stageNum.text = CommonDataBubble.level_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var data = GameDataManager.Instance;
        winStarNum = data != null ? data.getLevelStar(CommonDataBubble.level_number) : 0;
        GameObject?[] stars = [winStarLeft, winStarMiddle, winStarRight];
        // Lights stars from the left: a count of 2 lights left and middle. A count outside 1 to 3,
        // such as 0 when there is no data manager, turns them all off.
        for (int i = 0; i < 3; i++)
            if (stars[i] != null) stars[i]!.SetActive(winStarNum is >= 1 and <= 3 && i < winStarNum);
    }

    static readonly int[] GoalTypes = [1, 2, 3, 4, 5, 6, 7, 51, 52];

    public void setTargetType(int type)
    {
        if (TempType != null) Destroy(TempType);
        TempType = null;
        // The old picture is already gone here, so an unlisted type such as 8 leaves the panel
        // without one.
        if (Array.IndexOf(GoalTypes, type) < 0) return;
        var template = Resources.Load<GameObject>("PanelPlay/Type" + type.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (template == null) return;
        TempType = Instantiate(template, transform, false);
        TempType.transform.localScale = Vector3.One;
        TempType.transform.localPosition = positionSet;
    }

    public void ClosePlayPanel()
    {
        if (TempType != null) Destroy(TempType);
        TempType = null;
        gameObject.SetActive(false);
    }

    public void buttonplayclose()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null)
        {
            audio.PlaySound(btn_click);
            audio.PlaySound(dialog_show);
        }
        if (panelBg != null) panelBg.SetActive(false);
        if (panelPlayAni != null) panelPlayAni.Play("panelPlayOut");
        CommonDataBubble.UI_panel_show = false;
        CommonDataBubble.menulayer_iscanplay = true;
    }
}
