/*
 * Play runs as a loop of coroutines: CreateDeck lays out a deck and starts dealCards, Update turns
 * a tap into uncoverCard, and the turn that brings up a second card settles the move, then makes
 * the next deck or ends the play. Update and the coroutines share isDealing, isUncovering and
 * uncoveredCards, which hold back new picks. CreateDeck sets isDealing and a finished deal clears
 * it, so a deck takes picks only once it is fully dealt. GameOver pays the coins and offers the
 * video; the play then goes on through RewardContinueGame or shows its result through
 * CloseGameAds.
 */
using System.Collections;
using System.Globalization;

namespace Pratly.Game.Memory;

/// <summary>
/// The memory card game. A deck of face-down pairs is dealt onto the table; each move turns two cards, a pair stays
/// face up and a wrong pair turns back, and every move costs one of the deck's 2 × pairs steps. A cleared deck earns
/// coins and score and deals the next one, a pair bigger after every third deck, up to seven pairs. Out of steps, a
/// rewarded advert may refill them; otherwise the result shows. A card is picked only when it is not turning.
/// </summary>
public class GameMemeoyController : MonoBehaviour, IVideoAdsListener
{
    public const string BestKey = "Memory_Score";
    public const string MenuScene = "Games";
    public const string TableName = "Table";
    public const string CardTag = "GameTag1", ShadowTag = "GameTag2", DestinationTag = "GameTag3";
    public const string FrontName = "CardFront", BackName = "CardBack";
    public const int MaxPairs = 7;
    public const float FrontScale = 1.15f;

    // Set by the scene.
    public Sprite[] spriteCardsBack = [];
    public Sprite[] spriteCardsFront = [];
    public Sprite? spriteCardShadow;
    /// <summary>
    /// A speed, not a duration: uncoverCard adds deltaTime × this to a progress from 0 to 1, so 4
    /// gives a turn of about 0.25 s. dealTime works the same way for each card dealt.
    /// </summary>
    public float uncoverTime = 4f;
    public float dealTime = 4f;
    public float checkPairTime = 0.5f;
    public int cardsPadding = 4;
    public bool shadow = true;
    public float shadowOffsetX = 4f, shadowOffsetY = -4f;
    public AudioClip? soundDealCard, soundUncoverCard, soundFoundPair, soundNoPair;
    public Text? label_socre, label_bestscore, label_coin, label_step;
    public Image? slider_step;
    public Text? label_youscore, label_youcoin;
    public GameObject? gamemain, gameover, gameads;

    internal int pairCount = 2;
    /// <summary>
    /// Decks made at the present pairCount; 1 to 3 once CreateDeck has run.
    /// </summary>
    internal int level_add;
    internal int step, maxstep;
    internal int score, bestscore, coin;
    internal bool is_gameover;
    internal int chosenCardsBack;
    internal int[] chosenCardsFront = [];
    internal Vector3 dealingStartPosition = new(-12800f, -12800f, -8f);
    /// <summary>
    /// The shadow offset multiplied by the deck's scale. dealCards places the shadows with it and
    /// ShadowOf finds them again by it, so it must not change while a deck is on the table.
    /// </summary>
    internal float shadOffsetX, shadOffsetY;
    /// <summary>
    /// Cards picked in this move, 0 to 2, which is also the next free slot in selectedCards.
    /// </summary>
    internal int uncoveredCards;
    internal GameObject?[] selectedCards = new GameObject?[2];
    internal bool isTouching, isUncovering, isDealing;
    /// <summary>The coins of this play already paid into the pet's coins.</summary>
    internal int paidCoins;

    /// <summary>A rewarded video of this controller is on screen.</summary>
    public bool VideoAdsReward { get => Continue.VideoPending; set => Continue.VideoPending = value; }

    RewardedOffer? _continue;
    /// <summary>
    /// Built on first use, because a field initialiser cannot refer to this object. The reward may
    /// arrive after the controller is destroyed, hence the null test inside the callback.
    /// </summary>
    RewardedOffer Continue => _continue ??= new RewardedOffer(() => { if (this != null) RewardContinueGame(); });
    AudioSource? _audio;
    bool _listening;
    static readonly WaitForSeconds Settle = new(0.1f);

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        _audio = GetComponent<AudioSource>();
        InitData();
    }

    protected override void OnDestroy()
    {
        // Start may not have run before the object is destroyed, so the listener is removed only
        // if it was added.
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        Continue.StopListening();
    }

    protected override void Update()
    {
        if (isDealing || is_gameover) return;
        bool pressed = Input.GetMouseButtonDown(0) || Input.touchCount > 0;
        // While a finger stays down, isTouching flips from frame to frame, so an idle table is
        // probed every second frame. The card's own flags, not this one, stop the same card from
        // being picked twice.
        if (!pressed || isTouching || isUncovering || uncoveredCards > 1)
        {
            isTouching = false;
            return;
        }
        isTouching = true;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        var hit = Physics2D.Raycast(new Vector2(ray.origin.X, ray.origin.Y), new Vector2(ray.direction.X, ray.direction.Y));
        var collider = hit.collider;
        if (collider == null) return;
        var card = collider.GetComponent<CardProperties>();
        if (card == null || card.Selected || card.Solved || card.Turning) return;
        // The coroutine runs at once up to its first yield, which sets Turning and isUncovering.
        // It reaches the pair check only in a later frame, when the slot, the Selected flag and
        // the count below are already set.
        StartCoroutine(uncoverCard(card.gameObject, true));
        selectedCards[uncoveredCards] = card.gameObject;
        card.Selected = true;
        uncoveredCards++;
    }

    // ---------------- a play ----------------

    /// <summary>A new play: no score, no coins, the best read again, a fresh deck of the size reached.</summary>
    void InitData()
    {
        // pairCount and level_add are not reset here, so a restart keeps the deck size reached.
        // The zero steps last only until CreateDeck sets them below.
        coin = score = step = maxstep = 0;
        paidCoins = 0;
        bestscore = BestScore.Read(BestKey);
        is_gameover = false;
        SetShown(gamemain, true);
        SetShown(gameover, false);
        SetShown(gameads, false);
        Write(label_socre, score);
        Write(label_bestscore, bestscore);
        Write(label_coin, coin);
        CreateDeck();
    }

    public void RestartGame()
    {
        // The old deck's turns and deal stop with it.
        StopAllCoroutines();
        // A stopped turn can no longer clear this flag itself, and Update would refuse picks for
        // as long as it stayed set.
        isUncovering = false;
        InitData();
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    void ExitLittleGame() => MobileAdsManager.ExitTo(MenuScene);

    // ---------------- the deck ----------------

    internal void CreateDeck()
    {
        // Each call counts as a deck, a restart included. From the start, decks 1 to 3 have 2
        // pairs and leave level_add at 3; the fourth call resets it and makes 3 pairs.
        if (level_add > 2)
        {
            level_add = 0;
            pairCount = Math.Min(pairCount + 1, MaxPairs);
        }
        level_add++;
        step = maxstep = 2 * pairCount;
        ShowSteps();
        isDealing = true;
        var oldDeck = GameObject.Find("DeckParent");
        // Removed at once, not at the end of the frame: dealCards collects cards, shadows and
        // destinations by tag later in this same call and would otherwise pick up the old deck's
        // too.
        if (oldDeck != null) DestroyImmediate(oldDeck);
        var oldTemp = GameObject.Find("Temp");
        if (oldTemp != null) DestroyImmediate(oldTemp);
        selectedCards = new GameObject?[2];
        uncoveredCards = 0;
        // Without a back or enough fronts no deck is made, and isDealing stays set, so Update
        // ignores taps.
        if (spriteCardsBack.Length == 0 || spriteCardsFront.Length < pairCount) return;

        chosenCardsBack = Random.Range(0, spriteCardsBack.Length);
        // Shuffling the indexes and taking the first pairCount gives each pair a different face.
        // Shuffle throws for more than 255 fronts.
        var faces = Enumerable.Range(0, spriteCardsFront.Length).ToList();
        faces.Shuffle();
        chosenCardsFront = faces.Take(pairCount).ToArray();

        var deck = new GameObject("DeckParent");
        var temp = new GameObject("Temp");
        int n = 2 * pairCount;
        // Cards per column, the root rounded down: 4 cards make 2 columns of 2, while 14 cards
        // give 3 per column, so four full columns and a fifth of 2.
        int per = (int)Math.Sqrt(n);
        var ids = new List<int>(n);
        for (int p = 0; p < pairCount; p++) { ids.Add(p); ids.Add(p); }
        ids.Shuffle();
        var back = spriteCardsBack[chosenCardsBack];
        int w = (int)back.rect.width, h = (int)back.rect.height;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int k = 0; k < n; k++)
        {
            int c = k / per, r = k % per;
            var card = new GameObject("Card") { tag = CardTag };
            card.transform.SetParent(deck.transform, false);
            card.transform.position = dealingStartPosition;
            // The pair id leads to a face index and that to the sprite. Front −1 and back 1 put
            // the back on top; the shadow at −2 stays below both, even after a turn negates the
            // two.
            Side(card, FrontName, spriteCardsFront[chosenCardsFront[ids[k]]], -1, FrontScale);
            Side(card, BackName, back, 1, 1f);
            card.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
            card.AddComponent<CardProperties>().Pair = ids[k];

            var destination = new GameObject("Destination") { tag = DestinationTag };
            destination.transform.SetParent(temp.transform, false);
            var d = new Vector3(c * (w + cardsPadding), r * (h + cardsPadding), 0f);
            // Set while Temp is still unscaled at the origin, so the grid place becomes the local
            // position that the move and scale below act on.
            destination.transform.position = d;

            if (shadow)
            {
                var shade = new GameObject("CardShadow") { tag = ShadowTag };
                shade.transform.SetParent(deck.transform, false);
                shade.transform.position = dealingStartPosition;
                var look = shade.AddComponent<SpriteRenderer>();
                look.sprite = spriteCardShadow;
                look.sortingOrder = -2;
            }
            // The bounds reach a whole card beyond each centre, plus the shadow offset on the
            // right and top. With cards 100 wide and 2 columns, x runs from −100 to 104 + 100 + 4
            // = 208.
            minX = MathF.Min(minX, d.X - w);
            minY = MathF.Min(minY, d.Y - h);
            maxX = MathF.Max(maxX, d.X + w + shadowOffsetX);
            maxY = MathF.Max(maxY, d.Y + h + shadowOffsetY);
        }
        var table = GameObject.Find(TableName);
        float tableScale = table != null ? table.transform.localScale.X : 1f;
        // Table scale over layout width: in the same example the divisor is 208 + 4 = 212. Without
        // a table the scale counts as 1.
        float factor = tableScale / (maxX + cardsPadding);
        // The diagonals of the bounds cross in their middle, x = 54 for −100 to 208. Moving Temp
        // back by factor × centre puts that middle at the origin once Temp is scaled.
        var centre = LineIntersectionPoint(new Vector2(minX, maxY), new Vector2(maxX, minY), new Vector2(minX, minY), new Vector2(maxX, maxY));
        temp.transform.position += new Vector3(-factor * centre.X, -factor * centre.Y, 0f);
        shadOffsetX = factor * shadowOffsetX;
        shadOffsetY = factor * shadowOffsetY;
        deck.transform.localScale = new Vector3(factor, factor, factor);
        temp.transform.localScale = new Vector3(factor, factor, factor);
        StartCoroutine(dealCards());
    }

    static void Side(GameObject card, string sideName, Sprite sprite, int order, float scale)
    {
        var side = new GameObject(sideName).AddComponent<SpriteRenderer>();
        side.transform.SetParent(card.transform, false);
        side.transform.localScale = new Vector3(scale, scale, scale);
        side.sprite = sprite;
        side.sortingOrder = order;
    }

    public void DealCards() => StartCoroutine(dealCards());

    IEnumerator dealCards()
    {
        // Cards, shadows and destinations are matched by index only. A card keeps no link to its
        // shadow; ShadowOf finds it by position.
        var cards = GameObject.FindGameObjectsWithTag(CardTag);
        var shadows = GameObject.FindGameObjectsWithTag(ShadowTag);
        var destinations = GameObject.FindGameObjectsWithTag(DestinationTag);
        for (int i = 0; i < cards.Length && i < destinations.Length; i++)
        {
            if (soundDealCard != null) PlaySound(soundDealCard);
            var to = destinations[i].transform.position;
            var shadowTo = to + new Vector3(shadOffsetX, shadOffsetY, 0f);
            float t = 0f;
            while (t < 1f)
            {
                // A deck replaced while it was being dealt is not dealt on.
                if (cards[i] == null) yield break;
                t += Time.deltaTime * dealTime;
                float at = Mathf.Clamp01(t);
                cards[i].transform.position = Vector3.Lerp(dealingStartPosition, to, at);
                if (i < shadows.Length) shadows[i].transform.position = Vector3.Lerp(dealingStartPosition, shadowTo, at);
                yield return null;
            }
            yield return null;
        }
        // Reached only by a complete deal. A deal that breaks off leaves the flag for the newer
        // deck's deal to clear.
        isDealing = false;
    }

    public void UncoverCard(GameObject card) => StartCoroutine(uncoverCard(card, true));

    IEnumerator uncoverCard(GameObject card, bool uncover)
    {
        isUncovering = true;
        var props = card.GetComponent<CardProperties>();
        if (props != null) props.Turning = true;
        bool swapped = false;
        // LerpAngle goes the short way round, and for exactly half a turn it goes upward: turning
        // back from 180 to 0 runs from 180 up to 360. That is why the swap test below also has a
        // range from 270.
        float from = uncover ? 0f : 180f, to = uncover ? 180f : 0f;
        if (soundUncoverCard != null) PlaySound(soundUncoverCard);
        var shade = ShadowOf(card);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * uncoverTime;
            float angle = Mathf.LerpAngle(from, to, Mathf.Clamp01(t));
            var turn = Quaternion.Euler(0f, angle, 0f);
            card.transform.rotation = turn;
            if (shade != null) shade.transform.rotation = turn;
            if (!swapped && (angle >= 90f && angle < 180f || angle >= 270f && angle < 360f))
            {
                // Past edge-on: the other side comes to the front, one side a frame.
                swapped = true;
                for (int i = 0; i < card.transform.childCount; i++)
                {
                    var side = card.transform.GetChild(i).GetComponent<SpriteRenderer>();
                    // Negating swaps the sides: front −1 becomes 1 and back 1 becomes −1. Turning
                    // back negates them again.
                    if (side != null) side.sortingOrder = -side.sortingOrder;
                    yield return null;
                }
            }
            yield return null;
        }
        if (props != null) props.Turning = false;
        // A card turning back, or the first card of a move, ends here. Only an uncovering turn
        // that finds two picked cards goes on to settle the move.
        if (!uncover || uncoveredCards != 2)
        {
            isUncovering = false;
            yield break;
        }

        // The second card of a move is up: a pair stays, a wrong pair turns back.
        var first = selectedCards[0]!.GetComponent<CardProperties>()!;
        var second = selectedCards[1]!.GetComponent<CardProperties>()!;
        if (first.Pair == second.Pair)
        {
            if (soundFoundPair != null) PlaySound(soundFoundPair);
            first.Solved = true;
            second.Solved = true;
        }
        else
        {
            if (soundNoPair != null) PlaySound(soundNoPair);
            yield return new WaitForSeconds(checkPairTime);
            // Both calls set Turning before they return, so the wrong cards stay unpickable when
            // Selected is cleared below. Found cards are kept out by Solved.
            StartCoroutine(uncoverCard(first.gameObject, false));
            StartCoroutine(uncoverCard(second.gameObject, false));
        }
        first.Selected = false;
        second.Selected = false;
        uncoveredCards = 0;
        step--;
        ShowSteps();
        yield return Settle;
        // Tested before the steps, so a deck cleared with its very last step still wins.
        if (IsSolved())
        {
            // Whole-number division: 2 or 3 pairs earn 2 coins, 7 pairs earn 4.
            coin += pairCount / 2 + 1;
            Write(label_coin, coin);
            score += (maxstep - step + 1) * (pairCount * 10 + 1);
            if (score > bestscore)
            {
                bestscore = score;
                PlayerPrefs.SetInt(BestKey, bestscore);
            }
            Write(label_socre, score);
            Write(label_bestscore, bestscore);
            CreateDeck();
        }
        else if (step <= 0) GameOver();
        // After a cleared deck this runs while the new one is being dealt; isDealing then holds
        // back the picks.
        isUncovering = false;
    }

    /// <summary>The shadow lying under the card, if any.</summary>
    GameObject? ShadowOf(GameObject card)
    {
        var at = card.transform.position + new Vector3(shadOffsetX, shadOffsetY, 0f);
        // Compares squared distances, so the shadow must lie within 0.00001 of the expected place.
        // This works for a dealt card, because the deal ends exactly on both targets.
        foreach (var s in GameObject.FindGameObjectsWithTag(ShadowTag))
            if (Vector3.DistanceSquared(s.transform.position, at) < 1e-10f) return s;
        return null;
    }

    bool IsSolved()
    {
        foreach (var card in GameObject.FindGameObjectsWithTag(CardTag))
        {
            var props = card.GetComponent<CardProperties>();
            if (props == null || !props.Solved) return false;
        }
        return true;
    }

    // ---------------- the end of a play ----------------

    void GameOver()
    {
        is_gameover = true;
        SetShown(gamemain, false);
        SetShown(gameover, false);
        SetShown(gameads, true);
        // Paid before the player answers the offer, so the coins are in whether the play goes on
        // or not.
        EarnCoin();
    }

    /// <summary>Pays the coins of the play not paid yet.</summary>
    void EarnCoin()
    {
        // A continued play can end more than once. With 4 coins at the first end and 6 at the
        // second, it pays 4 and then 2.
        PlayerPrefsKey.AddGameCoins(coin - paidCoins);
        paidCoins = coin;
    }

    /// <summary>The continue offer accepted: the video network's rewarded video if ready, else the first network's.</summary>
    public void ShowRewardedAd() => Continue.Show();

    void RewardContinueGame()
    {
        is_gameover = false;
        // The same deck goes on with full steps: found pairs, score and coins stay as they were.
        step = maxstep;
        ShowSteps();
        SetShown(gamemain, true);
        SetShown(gameover, false);
        SetShown(gameads, false);
    }

    /// <summary>The continue offer declined: the result.</summary>
    public void CloseGameAds()
    {
        SetShown(gamemain, false);
        SetShown(gameads, false);
        SetShown(gameover, true);
        // Only shows the totals; GameOver has already paid the coins.
        Write(label_youscore, score);
        Write(label_youcoin, coin);
    }

    // ---------------- the video network ----------------

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Continue.OnVideoFinished(showResult);
    }

    // ---------------- helpers ----------------

    /// <summary>Where line p1–p2 crosses line p3–p4; (0, 0) when they are parallel.</summary>
    public static Vector2 LineIntersectionPoint(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        // Each line is written as a·x + b·y = c and the pair solved by determinants; the lines
        // count as endless. For (0, 2)–(4, 0) and (0, 0)–(4, 2), delta is 16 and the result (2,
        // 1).
        float a1 = p2.Y - p1.Y, b1 = p1.X - p2.X, c1 = a1 * p1.X + b1 * p1.Y;
        float a2 = p4.Y - p3.Y, b2 = p3.X - p4.X, c2 = a2 * p3.X + b2 * p3.Y;
        float delta = a1 * b2 - a2 * b1;
        if (delta == 0f) return Vector2.Zero;
        return new Vector2((b2 * c1 - b1 * c2) / delta, (a1 * c2 - a2 * c1) / delta);
    }

    void ShowSteps()
    {
        Write(label_step, step);
        // The cast keeps the fraction: 3 of 4 steps fill 0.75, where whole-number division would
        // give 0. No steps at all show an empty bar.
        if (slider_step != null) slider_step.fillAmount = maxstep > 0 ? step / (float)maxstep : 0f;
    }

    void PlaySound(AudioClip clip)
    {
        if (_audio != null) _audio.PlayOneShot(clip);
    }

    static void SetShown(GameObject? panel, bool on)
    {
        if (panel != null) panel.SetActive(on);
    }

    static void Write(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
