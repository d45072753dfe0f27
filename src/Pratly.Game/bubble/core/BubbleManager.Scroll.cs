using System.Collections;

namespace Pratly.Game;

// Board scrolling: after each shot the board slides so that its deepest connected row rests at the bottom of the
// play area, keeping at least eight rows' height; touch is off while it slides.
public partial class BubbleManager
{
    const float Sqrt3 = 1.7320508f;

    /// <summary>The deepest row the last connection search marked.</summary>
    public void GetMax_Cross()
    {
        current_max_rows = 0;
        int rows = Math.Min(G.rows, _visited.GetLength(0)), cols = _visited.GetLength(1);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
                if (_visited[row, col]) { if (row > current_max_rows) current_max_rows = row; break; }
        if (current_max_rows != 0 || !AddCollider) G.rowsInData = current_max_rows;
        if (CommonDataBubble.moveModeAlive && CommonDataBubble.current_game_addType == 1)
            current_max_rows = Math.Max(current_max_rows, rowOfMoveR + 2);
    }

    int HungGridDepth()
    {
        int depth = 1;
        GetHungGridDepth(ref depth);
        return depth;
    }

    /// <summary>After a shot: recomputes the depth and slides when it changed; redraws the top-row markers.</summary>
    public void GetMoveDistance()
    {
        int type = CommonDataBubble.current_game_type;
        if (type is 4 or 7) return;
        GetMax_Cross();
        if (current_max_rows == 0) current_max_rows = G.rowsInData;
        numberTemp = 0;
        if (CommonDataBubble.moveModeAlive && CommonDataBubble.current_game_addType == 2)
        {
            int d = HungGridDepth();
            if (d == 1) d = G.rowsMoveData;
            numberTemp = rowOfMoveR + d + AddLine;
            current_max_rows = Math.Max(current_max_rows, numberTemp);
        }
        if (type == 6) return;
        if (current_max_rows != last_row_count) StartSlide(0.2f);
        resetTop();
    }

    /// <summary>After a shot on the hung grid: recomputes the depth and slides when it changed.</summary>
    public void resetLayerBuyAdd()
    {
        if (CommonDataBubble.current_game_type is 4 or 7) return;
        numberTemp = 0;
        if (CommonDataBubble.moveModeAlive) numberTemp = rowOfMoveR + HungGridDepth() + AddLine;
        GetMax_Cross();
        if (current_max_rows == 0) current_max_rows = G.rowsInData;
        if (CommonDataBubble.moveModeAlive) current_max_rows = Math.Max(current_max_rows, numberTemp);
        if (current_max_rows != last_row_count) StartSlide(0.2f);
    }

    void StartSlide(float wait)
    {
        if (_slide != null) StopCoroutine(_slide);
        _slide = StartCoroutine(resetLayer(wait));
    }

    /// <summary>The top edge that puts the deepest connected row at the bottom of the play area (at least 8 rows high).</summary>
    public float ScrollTop(int rows) => G.radius * Sqrt3 * Math.Max(rows, show_rows) + 2f * G.radius;

    /// <summary>How long a slide takes: 2.5 s for the level's first, else 0.2 s per row of change.</summary>
    public float SlideDuration() => is_first_loader ? 2.5f : Math.Abs(last_row_count - current_max_rows) * 0.2f;

    /// <summary>The slide: input off, a wait, then the board tweens to its new top.</summary>
    public IEnumerator resetLayer(float wait_time)
    {
        ball_is_move = false;
        yield return new WaitForSeconds(wait_time);
        float duration = SlideDuration();
        _boundRect.top = ScrollTop(current_max_rows);
        if (ball_parent != null) ball_parent.transform.DOMoveY(_boundRect.top, duration).SetEase(Ease.OutQuad);
        if (_slideEnd != null) StopCoroutine(_slideEnd);
        _slideEnd = StartCoroutine(checkMove(duration + 0.1f));
        last_row_count = current_max_rows;
    }

    /// <summary>The end of a slide: pens solid, counters redrawn, the first slide releases the monsters, input back on.</summary>
    public IEnumerator checkMove(float dt)
    {
        yield return new WaitForSeconds(dt);
        if (CommonDataBubble.current_game_type is 5 or 51 or 52 && monster_54 != null) monster_54.SetActive(true);
        setColliderCloseTrigger();
        RedrawCounters();
        if (is_first_loader)
        {
            is_first_loader = false;
            foreach (var monster in ball_monster_list)
            {
                if (monster == null) continue;
                var body = monster.GetComponent<Rigidbody2D>();
                if (body == null) body = monster.gameObject.AddComponent<Rigidbody2D>();
                body.isKinematic = false;
                body.mass = 1f;
                body.gravityScale = 60f;
                monster.rigid = body;
            }
        }
        if (reward_is_special_ball)
        {
            reward_is_special_ball = false;
            playSpcialBallAnimation(1.9f);
        }
        else ball_is_move = true;
    }

    /// <summary>Clear-the-top levels: a marker on each empty cell of the top row.</summary>
    public void resetTop()
    {
        if (CommonDataBubble.current_game_type != 2) return;
        for (int col = 0; col < top_nume.Count && col < G.cols; col++)
        {
            var marker = top_nume[col];
            if (marker == null) continue;
            marker.SetActive(_grid.Get(0, col) == null);
            var p = Misc.IndexToPosition(_boundRect, new Index(0, col), marker.transform.position.Z);
            marker.transform.position = p;
        }
    }
}
