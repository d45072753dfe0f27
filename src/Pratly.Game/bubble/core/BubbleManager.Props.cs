using System.Collections;

namespace Pratly.Game;

// The launcher props (the clean ball and the colour ball) with their stocks and the exchange, and the three gifts:
// the special-ball reward, the rewarded-advert gift box and the bomb maker's bombs.
public partial class BubbleManager
{
    public const string BombFlyPath = "PlaySpecial/ball_98_effect";

    // ---- stocks ----

    /// <summary>The clean-ball stock changes by <paramref name="num"/> and the coins by <paramref name="price"/>.</summary>
    public void ChangeCleanBallNum(int num, int price)
    {
        var data = GameDataManager.Instance;
        if (data != null)
        {
            // The stored stock is the one that counts, whatever this run has read of it so far.
            data.getNumCleanBull();
            data.setNumCleanBull(num, price);
        }
        RedrawPropCounter(Bubble.Type.Color11);
    }

    /// <summary>The colour-ball stock changes by <paramref name="num"/> and the coins by <paramref name="price"/>.</summary>
    public void ChangeClourBallNum(int num, int price)
    {
        var data = GameDataManager.Instance;
        if (data != null)
        {
            data.getNumClourBull();
            data.setNumClourBull(num, price);
        }
        RedrawPropCounter(Bubble.Type.Color12);
    }

    partial void FirePropShot(Bubble.Type prop)
    {
        if (prop == Bubble.Type.Color11) ChangeCleanBallNum(-1, 0);
        else if (prop == Bubble.Type.Color12) ChangeClourBallNum(-1, 0);
    }

    // ---- the exchange ----

    /// <summary>A prop button: the loaded bubble becomes the prop (11 or 12); with a prop loaded, either button
    /// gives back the bubble it replaced.</summary>
    public void ExchangeShootBull(int tag)
    {
        var loaded = _shooter;
        if (loaded == null) return;
        bubble_tag2 = loaded.type;
        loaded.RemoveForDespawn(false);
        var at = GetShooterPosition();
        if (bubble_tag2 is not (Bubble.Type.Color11 or Bubble.Type.Color12))
        {
            bubble_tag = bubble_tag2;
            PlaySound(getballeffect);
            LoadProp((Bubble.Type)tag, at);
        }
        else _shooter = GetShooterBubbleAtPosition(at, bubble_tag);
    }

    /// <summary>A gift's prop (11 or 12) takes the launcher's place; it never gives anything back.</summary>
    public void ExchangeColorBull(int tag)
    {
        var loaded = _shooter;
        if (loaded == null) return;
        loaded.RemoveForDespawn(false);
        bubble_tag = loaded.type;
        PlaySound(getballeffect);
        LoadProp((Bubble.Type)tag, GetShooterPosition());
    }

    void LoadProp(Bubble.Type prop, Vector3 at)
    {
        _shooter = GetShooterBubbleAtPosition(at, prop);
        changeBullEffect(_shooter, prop == Bubble.Type.Color11 ? effect24 : effect25);
    }

    // ---- the special-ball reward ----

    /// <summary>A blast ball (a row ball in timed levels) flies into the launcher after the next board scroll.</summary>
    public void RewardSpecialBall() => reward_is_special_ball = true;

    static Bubble.Type RewardKind => CommonDataBubble.current_game_type == 1 ? Bubble.Type.Color14 : Bubble.Type.Color13;

    partial void playSpcialBallAnimation(float time) => StartCoroutine(SpecialBallFlight(time));

    /// <summary>The reward's flight: its sound, a wait, then a swoop from the middle into the launcher.</summary>
    public IEnumerator SpecialBallFlight(float dt)
    {
        PlaySound(reward_sound);
        yield return new WaitForSeconds(dt);
        var ball = GetShooterBubbleAtPosition(Vector3.Zero, RewardKind);
        reward_ball = ball;
        var sr = ball.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingOrder = 2;
        Vector3[] path = [Vector3.Zero, new(0f, 200f, 0f), new(130f, 0f, 0f), GetShooterPosition()];
        ball.transform.DOPath(path, 1.9f, PathType.CatmullRom, PathMode.Full3D, 5).OnComplete(RewardBallComplete);
    }

    /// <summary>The reward arrived: input is back, and the launcher holds the reward's kind.</summary>
    public void RewardBallComplete()
    {
        ball_is_move = true;
        if (_shooter != null) _shooter.RemoveForDespawn(false);
        _shooter = GetShooterBubbleAtPosition(GetShooterPosition(), RewardKind);
        // The flyer has done its part: the launcher's bubble stands where it arrived.
        if (reward_ball != null) reward_ball.RemoveForDespawn(false);
        reward_ball = null;
    }

    // ---- the rewarded-advert gift ----

    partial void RewardAdsGiveBubble()
    {
        var box = AdsRewardBox != null ? Instantiate(AdsRewardBox) : new GameObject("AdsRewardBox");
        box.SetActive(true);
        StartCoroutine(RewardAdsGiveBubble(box));
    }

    /// <summary>The gift box shows, opens, and a gift bubble flies out into the launcher.</summary>
    public IEnumerator RewardAdsGiveBubble(GameObject box)
    {
        yield return new WaitForSeconds(2f);
        Destroy(box, 0.5f);
        var gift = RewardBubble != null ? Instantiate(RewardBubble) : new GameObject("RewardBubble");
        gift.SetActive(true);
        var t = gift.transform;
        t.DOMove(t.position + new Vector3(0f, 200f, 800f), 0.2f).SetEase(Ease.Linear);
        t.DOMove(GetShooterPosition() + new Vector3(0f, 40f, 800f), 0.8f).SetDelay(0.8f).SetEase(Ease.Linear)
            .OnComplete(() => OnAdsRewardComplete(gift));
    }

    /// <summary>The gift arrived: one clean ball more, loaded at once.</summary>
    public void OnAdsRewardComplete(GameObject gift)
    {
        Destroy(gift);
        isGuide = false;
        ChangeCleanBallNum(1, 0);
        ExchangeColorBull((int)Bubble.Type.Color11);
    }

    // ---- the bomb maker's gift ----

    partial void GiveBombBubbles(Vector3 up, Vector3 left, Vector3 right)
    {
        createEffectByTag(G.effect_ball_98, up);
        var candidates = _grid.GetAllBubbleCanGiveBomb();
        var template = Resources.Load<GameObject>(BombFlyPath);
        Vector3[] starts = [up, left, right];
        for (int i = 0; i < 3 && candidates.Count > 0; i++)
        {
            int pick = Random.Range(0, candidates.Count);
            var target = candidates[pick];
            candidates.RemoveAt(pick);
            // The target counts as a bomb at once; it looks like one when its bomb arrives.
            target.type = Bubble.Type.Color34;
            var fly = template != null ? Instantiate(template, starts[i], Quaternion.Identity) : new GameObject("ball_98_effect");
            fly.SetActive(true);
            var start = starts[i];
            setCreateVec = new Vector3(start.X + Random.Range(-50f, 50f), start.Y + Random.Range(-50f, -10f), 0f);
            var t = fly.transform;
            t.position = start;
            t.DOMove(setCreateVec, 0.6f).SetEase(Ease.Linear);
            t.DOMove(target.transform.position, 0.5f).SetDelay(0.6f).SetEase(Ease.InCubic).OnComplete(() => GiveBombComplete(target, fly));
        }
    }

    /// <summary>A bomb arrived: it goes, and its target shows the bomb when it is still one on the board.</summary>
    public void GiveBombComplete(Bubble set, GameObject tempMove)
    {
        Destroy(tempMove);
        // A target removed meanwhile has no renderer any more; one whose object came back from the pool as
        // another bubble is no bomb.
        if (set == null || set.type != Bubble.Type.Color34) return;
        var sr = set.GetComponent<SpriteRenderer>();
        if (sr != null && set.gameObject.activeInHierarchy) sr.sprite = _bubble_34;
    }
}
