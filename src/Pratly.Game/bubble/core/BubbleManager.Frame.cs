namespace Pratly.Game;

// The per-frame step: the win and loss poll ten times a second, then the touch step.
public partial class BubbleManager
{
    protected override void Update()
    {
        if (CommonDataBubble.game_is_pause || iswinorlose)
        {
            if (isCancleTouch)
            {
                ClearLingArrayPoint();
                isCancleTouch = false;
            }
            return;
        }
        timewinUpdate += Time.deltaTime;
        if (timewinUpdate > 0.1f)
        {
            if (!iswinorlose && gamecanstar) WinOrLose(CommonDataBubble.current_game_type == 1 ? timewinUpdate : 0f);
            timewinUpdate = 0f;
        }
        if (!isGuide && !_firedJudge) UpdateTouch();
    }
}
