using System.Collections;
using System.Globalization;

namespace Pratly.Game;

// The game types' win and loss rules, polled ten times a second once the first shot is fired; the pressure type's
// descent; the loss offers and the final loss; what a bought extension gives.
public partial class BubbleManager
{
    public float pressTimeSet, pressTime, pressAudio;
    public bool pressColor;
    public Vector3 pressVec;

    /// <summary>The grace, in summed frame time, before a level with nothing left to shoot is lost.</summary>
    public static float Grace(int type) => type switch
    {
        2 => 0.2f,
        3 or 4 or 7 => 0.3f,
        5 or 51 or 52 => 0.5f,
        _ => float.PositiveInfinity,
    };

    /// <summary>Runs the rule of the level's game type.</summary>
    public void WinOrLose(float time)
    {
        switch (CommonDataBubble.current_game_type)
        {
            case 1: winorlose_one(time); break;
            case 2: winorlose_two(); break;
            case 3: winorlose_three(); break;
            case 4: winorlose_four(); break;
            case 5 or 51 or 52: winorlose_five(); break;
            case 6: winorlose_six(); break;
            case 7: winorlose_seven(); break;
        }
    }

    /// <summary>Shots, launcher, next bubble and reward bubble are all gone.</summary>
    public bool NothingLeftToShoot => CommonDataBubble.current_bull_number <= 0 && _shooter == null && _next == null
        && CommonDataBubble.Combo_RewardBull == 0;

    public void winorlose_one(float time)
    {
        Target_current_time += time;
        if (Target_current_time >= 1f)
        {
            setTargetCurNum(1);
            Target_current_time = 0f;
            CommonDataBubble.current_game_time = Target_current_number;
            if (Target_quantity - Target_current_number <= 10) PlaySound(daojishi);
        }
        if (_grid.Count == 0) winCallback();
        else if (Target_current_number >= Target_quantity)
        {
            PlaySound(timeover);
            loseCallback();
        }
    }

    public void winorlose_two() => CountedRule(Target_current_number >= Target_quantity || _grid.Count == 0, 2);
    public void winorlose_three() => CountedRule(Target_current_number >= Target_quantity || _grid.Count == 0, 3);
    public void winorlose_four() => CountedRule(_grid.Count <= 1, 4);
    public void winorlose_five() => CountedRule(Target_current_number >= Target_quantity, CommonDataBubble.current_game_type);
    public void winorlose_seven() => CountedRule(_grid.Count <= 1, 7);

    // The counted-shot types: the win first; then, once nothing is left to shoot, the grace of summed frame time.
    void CountedRule(bool won, int type)
    {
        if (won)
        {
            if (type is 4 or 7)
            {
                PlaySound(dropMonster);
                StartCoroutine(nameof(win_type4));
            }
            winCallback();
            return;
        }
        if (!NothingLeftToShoot) return;
        type_5_wait_time += Time.deltaTime;
        if (type_5_wait_time > Grace(type))
        {
            type_5_wait_time = 0f;
            loseCallback();
        }
    }

    IEnumerator win_type4()
    {
        yield return new WaitForSeconds(1f);
    }

    public void winorlose_six()
    {
        if (_grid.Count != 0) return;
        winCallback();
        if (pressLine != null) pressLine.SetActive(false);
        pressVec = new Vector3(0f, 500f, 0f);
        if (ball_parent != null) ball_parent.transform.DOMove(pressVec, 2f).OnComplete(hidePressTop);
    }

    public void hidePressTop()
    {
        if (TopParent != null) TopParent.SetActive(false);
    }

    /// <summary>Adds to the target counter and redraws it (0 only redraws).</summary>
    public void setTargetCurNum(int num)
    {
        Target_current_number += num;
        RedrawTargetCounter();
    }

    public int getTargetCurNum() => Target_current_number;

    /// <summary>Refreshes the target counters from cells about to be removed.</summary>
    public void updataWinNumber(List<Index> bubbles)
    {
        int type = CommonDataBubble.current_game_type;
        if (type == 2)
        {
            int empty = 0;
            for (int c = 0; c < G.cols; c++)
                if (StoredAt(new Index(0, c)) == null) empty++;
            Target_current_number = empty;
            setTargetCurNum(0);
        }
        else if (type == 4)
        {
            foreach (var cell in bubbles)
            {
                var b = StoredAt(cell);
                if (b == null || b.type != Bubble.Type.Color53) continue;
                setTargetCurNum(1);
                PlaySound(dropMonster);
            }
        }
    }

    // The pressure type: from the first shot on, the board comes down 0.2 units every second physics step.
    void PressureStep()
    {
        if (CommonDataBubble.game_is_pause || iswinorlose || CommonDataBubble.current_game_type != 6 || !costCoin) return;
        pressTimeSet += 0.02f;
        if (pressTimeSet < 0.04f) return;
        pressTimeSet = 0f;
        _boundRect.top -= 0.2f;
        pressVec = new Vector3(0f, -0.2f, 0f);
        if (ball_parent != null) ball_parent.transform.position += pressVec;
        UpdateUnderpressure();
    }

    /// <summary>The pressure check: rows cleared pull the board back up to its cap; the board's lower edge below
    /// the press line loses; close above it the warning lines blink.</summary>
    public void UpdateUnderpressure()
    {
        if (iswinorlose) return;
        float r = G.radius, h = r * 1.7320508f;
        if (current_max_rows < last_row_count)
        {
            last_row_count = current_max_rows;
            float cap = current_max_rows >= show_rows ? 2f * r + h * (current_max_rows + 2) : 2f * r + h * show_rows;
            if (_boundRect.top > cap) _boundRect.top = cap;
            if (ball_parent != null) ball_parent.transform.DOMoveY(_boundRect.top, 0.2f).SetEase(Ease.Linear);
        }
        float lower = _boundRect.top - h * current_max_rows - 2f * r;
        float line = underPressTrans != null ? underPressTrans.position.Y : float.NegativeInfinity;
        if (line > lower)
        {
            iswinorlose = true;
            if (pressLine != null) pressLine.SetActive(false);
            if (TopParent != null) TopParent.SetActive(false);
            CancerPlayBuy();
        }
        else if (lower - line < 80f)
        {
            pressTime += Time.deltaTime;
            pressAudio += Time.deltaTime;
            if (pressTime > 0.3f)
            {
                if (pressAudio > 0.8f)
                {
                    pressAudio = 0f;
                    PlaySound(pressAlert);
                }
                pressTime = 0f;
                if (pressColor)
                {
                    SetShown(blueLine, true);
                    SetShown(redLine, false);
                    pressColor = false;
                }
                else
                {
                    SetShown(blueLine, false);
                    SetShown(redLine, true);
                    pressColor = true;
                }
            }
        }
        else
        {
            SetShown(blueLine, true);
            SetShown(redLine, false);
        }
        last_row_count = current_max_rows;
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown) go.SetActive(shown);
    }

    static bool CanOfferReward()
    {
        var ads = MobileAdsManager.Instance;
        return ads != null && ads.IsCanShowReward;
    }

    /// <summary>A loss: the offer of more time or more bubbles, or the final loss when no offer can be made.</summary>
    public void loseCallback()
    {
        CommonDataBubble.game_win_or_lose = false;
        bool reward = CanOfferReward();
        if (CommonDataBubble.current_game_type == 1)
        {
            SetShown(planbuytime, true);
            SetShown(BuyTimeSet, reward);
            SetShown(BuyTimeOk, !reward);
            SetShown(loseText1, true);
            SetLoseText(loseText1, _grid.MaxRow + 1);
        }
        else if (reward)
        {
            SetShown(BuyBubbleSet, true);
            SetShown(planbuybubble, true);
            SetShown(loseText2, false);
            if (CommonDataBubble.current_game_type == 2)
            {
                SetShown(loseText2, true);
                SetLoseText(loseText2, Target_quantity - Target_current_number);
            }
        }
        else CancerPlayBuy();
        SetShown(planbg, true);
        CommonDataBubble.game_is_pause = true;
    }

    static void SetLoseText(GameObject? text, int value)
    {
        if (text == null) return;
        var label = text.transform.Find("TextEdit");
        var widget = label != null ? label.GetComponent<UILabel>() : null;
        if (widget != null) widget.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The final loss: its sound, the music paused, the loss panel and the launcher's sad sound.</summary>
    public void CancerPlayBuy()
    {
        PlaySound(faild);
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PauseMusic();
        SetShown(planlose, true);
        if (sprite_animation != null) sprite_animation.Shoot_faild();
    }

    /// <summary>Bought time: the clock starts again from 0 with 20 seconds.</summary>
    public void resetbuyTimeData()
    {
        Target_current_number = 0;
        Target_quantity = 20;
        CommonDataBubble.current_target_quliity = 20;
        CommonDataBubble.time_model_show = true;
    }

    /// <summary>Bought bubbles: five shots and the launcher loaded again.</summary>
    public void resetbuyBallData()
    {
        CommonDataBubble.current_bull_number = 5;
        ShowShots();
        LoadShooterBubble();
    }

    public void ShowLevelTarget() { }
}
