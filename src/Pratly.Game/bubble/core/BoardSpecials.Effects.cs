namespace Pratly.Game;

// The effects of the specials next to a shot: splash, rainbow, colour change, blast and row bombs, ice, snow and
// the shot counters.
public sealed partial class BoardSpecials
{
    static Bubble.Type DrawColour() => (Bubble.Type)Random.Range(1, 7);

    static Sprite? SpriteOf(Bubble b)
    {
        var sr = b.GetComponent<SpriteRenderer>();
        return sr != null ? sr.sprite : null;
    }

    static void SetSprite(Bubble b, Sprite? sprite)
    {
        var sr = b.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = sprite;
    }

    void Recolour(Bubble b, Bubble.Type kind, Sprite? sprite)
    {
        b.type = kind;
        SetSprite(b, sprite);
    }

    /// <summary>
    /// A splash: its own bubble turns into a colour bubble (or, with <paramref name="remove"/>, just goes) and every
    /// colour bubble within reach takes that colour: the next shot's when it is a colour, else a drawn one. A splash
    /// within reach splashes in its turn.
    /// </summary>
    public void RangeSplash(Index start, float time, bool remove)
    {
        var list = GetDoubleRangeSplash(start);
        var drawn = DrawColour();
        var next = m._next;
        bool nextIsColour = next != null && IsColour(next.type);
        var kind = nextIsColour ? next!.type : drawn;
        var sprite = nextIsColour ? SpriteOf(next!) : m.getBubbleSprite(drawn);
        for (int i = 0; i < list.Count; i++)
        {
            var cell = list[i];
            var b = At(cell);
            if (b == null) continue;
            if (i == 0)
            {
                var at = PositionOf(b);
                m.createEffectByTag(G.effect_ball_30, at);
                if (remove)
                {
                    DestroyAt(cell, b);
                    continue;
                }
                var turned = m.GetOneBubbleAtPosition(at, kind);
                if (nextIsColour) SetSprite(turned, sprite);
                turned.transform.SetParent(b.transform.parent, true);
                board.Adopt(turned, cell);
                Object.Destroy(b.gameObject);
                Cells.Set(cell, turned);
                continue;
            }
            if (b.type == Bubble.Type.Color30) RangeSplash(cell, time, false);
            else if (nextIsColour)
            {
                if (b.type != next!.type) Recolour(b, next.type, sprite);
            }
            else
            {
                var each = Rules.SplashDrawsEach ? DrawColour() : drawn;
                Recolour(b, each, m.getBubbleSprite(each));
            }
        }
    }

    /// <summary>The rainbow takes the parked shot away (without a pop); the rainbow stays.</summary>
    public void RainBow(Index shotCell)
    {
        var b = At(shotCell);
        if (b != null)
        {
            b.RemoveForDespawn(false);
            Clear(shotCell);
        }
        ConsumeShot(clearFired: true);
    }

    // A special that used the shot up: the park goes on without one.
    void ConsumeShot(bool clearFired)
    {
        m._shooter = null;
        if (!clearFired) return;
        m._fired = false;
        m._firedJudge = false;
    }

    /// <summary>The colour changer takes the parked shot's kind and look.</summary>
    public void ChangeColors(Index cell)
    {
        var b = At(cell);
        var shot = m._shooter;
        if (b == null || shot == null) return;
        Recolour(b, shot.type, m.getBubbleSprite(shot.type));
    }

    /// <summary>A blast bomb: its ring, then itself.</summary>
    public void RangeBoom(Index cell)
    {
        var list = GetRange(cell);
        list.Add(cell);
        board.Remove(list, Removal.Other);
        ConsumeShot(clearFired: false);
    }

    /// <summary>A blast bomb's ring alone; the shot is left as it is.</summary>
    public void RangeBoomNext(Index cell) => board.Remove(GetRange(cell), Removal.Other);

    /// <summary>A row bomb: its row, then itself (already gone by then when the row took it).</summary>
    public void HorizontalBoom(Index cell)
    {
        var list = Gethorizontal(cell);
        list.Add(cell);
        board.Remove(list, Removal.Other);
        ConsumeShot(clearFired: false);
    }

    /// <summary>A row bomb's row alone; the shot is left as it is.</summary>
    public void HorizontalBoomNext(Index cell) => board.Remove(Gethorizontal(cell), Removal.Other);

    void TakeShotCell(List<Index> list, Index shotCell)
    {
        if (At(shotCell) != null) list.Add(shotCell);
    }

    void Consume(List<Index> list)
    {
        board.Remove(list, Removal.Other);
        ConsumeShot(Rules.ConsumingClearsFired);
    }

    /// <summary>Ice goes with the shot.</summary>
    public void IceBlock(Index special, Index shotCell)
    {
        var list = new List<Index>(2);
        if (At(special) != null) list.Add(special);
        TakeShotCell(list, shotCell);
        Consume(list);
    }

    /// <summary>Snow takes two touches: the first cracks it, the second takes it. The shot goes either way.</summary>
    public void SnowBlock(Index special, Index shotCell)
    {
        var list = new List<Index>(2);
        var snow = At(special);
        if (snow != null)
        {
            snow.current_level--;
            if (snow.current_level <= 0) list.Add(special);
            else SetSprite(snow, m._bubble_38_0);
        }
        TakeShotCell(list, shotCell);
        Consume(list);
    }

    /// <summary>Three shots more, with its label; the bubble goes with the shot.</summary>
    public void AddShooterBall(Index special, Index shotCell)
    {
        var list = new List<Index>(2);
        if (At(special) != null)
        {
            PopLabel(null);
            list.Add(special);
            CommonDataBubble.current_bull_number += 3;
        }
        TakeShotCell(list, shotCell);
        Consume(list);
    }

    /// <summary>Three shots fewer (never below none), with its label; the bubble goes with the shot.</summary>
    public void ReduceShooterBall(Index special, Index shotCell)
    {
        var list = new List<Index>(2);
        if (At(special) != null)
        {
            PopLabel("-3");
            list.Add(special);
            CommonDataBubble.current_bull_number = Math.Max(0, CommonDataBubble.current_bull_number - 3);
        }
        TakeShotCell(list, shotCell);
        Consume(list);
    }

    // The label shows the change and then the shot counter; it moves and ends itself. Null keeps its own text.
    void PopLabel(string? text)
    {
        if (m.popNumPrefab == null) return;
        var label = Object.Instantiate(m.popNumPrefab);
        label.SetActive(true);
        if (text == null) return;
        var mesh = label.GetComponentInChildren<TextMesh>();
        if (mesh != null) mesh.text = text;
        var ui = label.GetComponentInChildren<UILabel>();
        if (ui != null) ui.text = text;
    }
}
