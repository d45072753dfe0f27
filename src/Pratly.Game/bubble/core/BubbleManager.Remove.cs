using System.Collections;
using System.Globalization;

namespace Pratly.Game;

// The one way bubbles leave the main board, and the one way the level score changes.
public partial class BubbleManager
{
    static bool IsBoardPiece(Bubble.Type t) => (int)t is 48 or 49 or >= 201 and <= 205 or 55 or 56 or 57 or 58
        or >= 69 and <= 78 or >= 97 and <= 99;

    // Kinds that go at once when they come loose, without a fall.
    static bool GoesWithoutFall(Bubble.Type t) => (int)t is 49 or 70 or 72 or 73 or 75 or 76 or 78 or 97 or 98 or 99;

    /// <summary>
    /// Takes the bubbles of the listed cells off the main board: specials fire first, multi-cell pieces come apart,
    /// then each pops after a delay set by its place in the list (a sound by the list's size) or, for floating
    /// bubbles, falls. Returns how many of the cells still held a bubble when their turn came.
    /// </summary>
    public int RemoveBubbles(List<Index> bubbles, RemoveType type)
    {
        updataWinNumber(bubbles);
        int n = bubbles.Count, taken = 0;
        var clip = n <= 4 ? boom0 : n <= 6 ? boom1 : n <= 8 ? boom2 : boom3;
        bool clearTop = CommonDataBubble.current_game_type == 2;
        for (int i = 0; i < n; i++)
        {
            var cell = bubbles[i];
            var b = Board.Get(cell);
            if (b == null) continue;
            taken++;

            bool fired = false;
            if (!b.isRanged) FireSelfSpecial(b, cell, ref fired);
            if (fired) continue;

            if (b.type == Bubble.Type.Color51)
            {
                setTargetCurNum(1);
                PlaySound(savedog);
                SaveAnimalFriend(b, true, 1);
                Destroy(b.gameObject);
                Board.Remove(cell);
                continue;
            }

            bool gone = TakeApart(b, cell, type);
            if (clearTop && cell.row == 0 && !gone) StartCoroutine(showAfterRemove(b.transform.position, i * 0.06f));
            if (type != RemoveType.UnlinkRemoval)
            {
                if (!gone)
                {
                    float delay = type == RemoveType.lightning ? 0.7f + i * 0.04f : i * 0.05f;
                    b.BeginRemove(delay, clip);
                }
                Board.Remove(cell);
                continue;
            }
            if (!gone) Fall(b, i, n);
            Board.Remove(cell);
        }
        return taken;
    }

    // Multi-cell pieces come apart through their owners; a cloud leaves its bubble; a hinge may let the hung grid
    // go; the energy wheel's centre stops the wheel. True when the bubble's object is already gone.
    bool TakeApart(Bubble b, Index cell, RemoveType type)
    {
        var kind = b.type;
        bool unlink = type == RemoveType.UnlinkRemoval;
        if (IsBoardPiece(kind))
        {
            if (!unlink) TakeApartPiece(b, cell);
            return false;
        }
        if (kind is >= Bubble.Type.Color61 and <= Bubble.Type.Color68)
        {
            var cloud = b.moveColudCh;
            if (cloud != null)
            {
                cloud.transform.SetParent(null, true);
                b.moveColudCh = null;
                bool ended = false;
                EndCloud(cloud, ref ended);
                if (!ended) Destroy(cloud, 1f);
                var sr = cloud.GetComponent<SpriteRenderer>();
                if (sr != null) sr.DOFade(0f, 1f);
            }
            return false;
        }
        if (kind is >= Bubble.Type.Color81 and <= Bubble.Type.Color88)
        {
            hingeNumber--;
            if (hingeNumber == 0) DropHungGrid();
            return false;
        }
        if (kind == Bubble.Type.Color50)
        {
            if (_Meshes != null)
            {
                var circle = _Meshes.GetComponent<CircleCollider2D>();
                if (circle != null) circle.enabled = false;
                var body = _Meshes.GetComponent<Rigidbody2D>();
                if (body != null) Destroy(body);
            }
            Destroy(b.gameObject);
            if (energyField != null) energyField.SetActive(false);
            setTargetCurNum(1);
            return true;
        }
        if (kind is >= Bubble.Type.Color91 and <= Bubble.Type.Color96)
        {
            RemoveLaser(b, cell.row, cell.col, unlink);
            return false;
        }
        return false;
    }

    // A floating bubble falls: pieces that have no fall of their own go at once, a friend not yet freed is freed,
    // everything else sheds its parts and drops with the falling behaviour.
    void Fall(Bubble b, int i, int n)
    {
        var kind = b.type;
        if (GoesWithoutFall(kind))
        {
            b.RemoveForDespawn(false);
            return;
        }
        if (kind is Bubble.Type.Color55 or Bubble.Type.Color56 && !b.isRanged)
        {
            b.isRanged = true;
            setTargetCurNum(1);
            SaveAnimalFriend(b, false, kind == Bubble.Type.Color55 ? 3 : 7);
            Destroy(b.gameObject);
            return;
        }
        ShedParts(b);
        if (kind == Bubble.Type.Color54) return;
        var fall = b.GetComponent<FallEffect>();
        if (fall == null) fall = b.gameObject.AddComponent<FallEffect>();
        if (kind == Bubble.Type.Color32) fall.SetCollidRange(24f);
        fall.initialAngle = i == 0 ? 15f : i == n - 1 ? 165f : Random.Range(15f, 175f);
        fall.initialVelocity = Random.Range(100f, 500f);
    }

    static void ShedParts(Bubble b)
    {
        var t = b.transform;
        switch ((int)b.type)
        {
            case 47 or >= 206 and <= 208:
                DestroyChild(t, "setOne/muban/child");
                break;
            case 48 or >= 201 and <= 205:
                var child = t.Find("child");
                var child2 = t.Find("child2");
                if (child != null && child2 != null)
                {
                    child.gameObject.SetActive(false);
                    child2.gameObject.SetActive(true);
                }
                break;
            case 57 or 58:
                var sr = b.GetComponent<SpriteRenderer>();
                if (sr != null) sr.enabled = true;
                break;
            case 69 or 71:
                var pad = b.GetComponentInChildren<BounceControl>();
                if (pad != null) Destroy(pad);
                break;
            case 74 or 77:
                DestroyChild(t, "EnergyCon");
                break;
            case >= 81 and <= 88:
                DestroyChild(t, "HingeSet(Clone)");
                break;
        }
    }

    static void DestroyChild(Transform t, string path)
    {
        var child = t.Find(path);
        if (child != null) Destroy(child.gameObject);
    }

    /// <summary>Adds to the level score and redraws what shows it.</summary>
    public void ChangeFraction(float Add_score)
    {
        CommonDataBubble.current_Fraction += Add_score;
        RedrawScoreBar();
        string text = CommonDataBubble.current_Fraction.ToString(CultureInfo.InvariantCulture);
        if (levelScore != null) levelScore.text = text;
        if (iswinorlose && WinLabelscore != null) WinLabelscore.text = text;
        GiveStar();
    }

    /// <summary>A top-row bubble of a clear-the-top level sends a marker flying to the target counter.</summary>
    public IEnumerator showAfterRemove(Vector3 position, float time)
    {
        yield return new WaitForSeconds(time);
        if (SavaAnimation_dogbone2 == null) yield break;
        var copy = Instantiate(SavaAnimation_dogbone2);
        copy.SetActive(true);
        copy.transform.position = position;
        var target = MarkerTarget();
        copy.transform.DOMove(target, 1.5f).SetEase(Ease.InOutSine).OnComplete(() => BallComeplete(copy));
        copy.transform.DOScale(new Vector3(0.6f, 0.6f, 1f), 1.5f).SetEase(Ease.InOutSine);
    }

    // The target counter's place on the screen, as a point of the board's world.
    Vector3 MarkerTarget()
    {
        var cam = Camera.main;
        if (SavaAnimationEndPos == null) return Vector3.Zero;
        var at = SavaAnimationEndPos.transform;
        if (cam == null) return at.position;
        var rect = SavaAnimationEndPos.GetComponent<RectTransform>();
        Vector2 screen;
        if (rect != null) screen = rect.WorldRect().center;
        else
        {
            var s = cam.WorldToScreenPoint(at.position);
            screen = new Vector2(s.X, s.Y);
        }
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>A flying marker arrived: its sound, and it goes.</summary>
    public void BallComeplete(GameObject marker)
    {
        PlaySound(moveToPoint);
        Destroy(marker);
    }
}
