/*
 * Connects the main board to one BoardSpecials object, which holds the rules for special bubbles.
 * Nearly every method passes its arguments straight on and returns the result unchanged, so a rule
 * is changed there and not here. Partial methods let the manager's parking and removal code call
 * in, while the public forwarders keep the same operations callable on the manager. Logic kept
 * here picks the removal for a multi-cell piece, notifies the bomb makers after a park, turns a
 * bubble into snow in place and spawns two effects.
 */
using System.Collections;

namespace Pratly.Game;

// The special bubbles of the main board: what the park, the match and the removal ask of them, answered by the
// board-neutral rules over the main board, and the controller's own shares (the snow conversion, the bomb makers'
// charge, the effect spawner by tag).
public partial class BubbleManager
{
    /// <summary>
    /// Null until Specials is first read, then kept, so later calls share one object and whatever
    /// state it holds. Go through the property, since the field may still be null.
    /// </summary>
    BoardSpecials? _specials;

    /// <summary>The specials of the main board.</summary>
    public BoardSpecials Specials => _specials ??= new BoardSpecials(this, new MainBoard(this));

    /// <summary>
    /// Opens PlaySound to other classes of the assembly; a null clip is passed on unchecked.
    /// </summary>
    internal void Sound(AudioClip? clip) => PlaySound(clip);

    // ---- the park's steps ----

    public partial bool CheckShootBull(Index index, Vector3 pos) => Specials.CheckShootBull(index, pos);
    public partial void CheckFixedBull(Index index) => Specials.CheckFixedBull(index);
    public partial bool CheckFixedSpecialBull(Index index) => Specials.CheckFixedSpecialBull(index);
    public partial void CheckbundleBull(Index index) => Specials.CheckbundleBull(index);

    /// <summary>After every park: a touched bomb maker tells every maker; otherwise a plain colour shot charges them.</summary>
    public partial void CreateBombSet()
    {
        if (ball_98_list.Count == 0) return;
        // HitCreateBomb and HitIndex must be set before this call; they are only read here, not
        // reset.
        if (HitCreateBomb)
        {
            foreach (var maker in ball_98_list)
                if (maker != null) maker.HitCreate(HitIndex);
            // Returning here keeps the two reactions exclusive: in one call a maker gets HitCreate
            // or CreateBombStart, never both.
            return;
        }
        // _shooter must still hold the bubble just shot when this runs; once it is null, no maker
        // is charged.
        var shot = _shooter;
        // Both ends count: Color1 and Color8 charge the makers, while a type outside that range
        // leaves them as they are.
        if (shot == null || shot.type is < Bubble.Type.Color1 or > Bubble.Type.Color8) return;
        foreach (var maker in ball_98_list)
            if (maker != null) maker.CreateBombStart();
    }

    // ---- what the removal asks ----

    partial void FireSelfSpecial(Bubble bubble, Index cell, ref bool fired) => fired = Specials.FireSelf(bubble, cell);

    /// <summary>
    /// Only the type is read from the bubble; the removal itself works from the cell. The cases do
    /// not overlap, and a type outside them does nothing: 205 goes to RemoveWindMill, 206 matches
    /// no case.
    /// </summary>
    partial void TakeApartPiece(Bubble bubble, Index cell)
    {
        switch ((int)bubble.type)
        {
            case 48 or 49 or >= 201 and <= 205: RemoveWindMill(cell); break;
            case 55 or 58: RemoveMiddleFriend(cell); break;
            case 56 or 57: RemoveBigFriend(cell); break;
            case >= 69 and <= 72: RemoveBounce(cell); break;
            case >= 73 and <= 78: RemoveEnergyTrack(cell); break;
            case >= 97 and <= 99: RemoveCreateBomb(cell); break;
        }
    }

    public partial void SaveAnimalFriend(Bubble b, bool isScale, int type) => Specials.SaveAnimalFriend(b, isScale, type);
    public partial void RemoveLaser(Bubble b, int row, int col, bool fall) => Specials.RemoveLaser(b, row, col, fall);

    /// <summary>
    /// The answer travels through the ref parameter because a partial method without an access
    /// modifier must return void. Without a cloudMoveControl, ended keeps the caller's value, so
    /// the caller should set it beforehand.
    /// </summary>
    partial void EndCloud(GameObject cloud, ref bool ended)
    {
        var control = cloud.GetComponent<cloudMoveControl>();
        if (control == null) return;
        control.DestroySelf();
        ended = true;
    }

    // ---- the areas and effects, by their names ----

    public List<Index> GetRange(Index startIndex) => Specials.GetRange(startIndex);
    public List<Index> Gethorizontal(Index startIndex) => Specials.Gethorizontal(startIndex);
    public List<Index> GetDoubleRange(Index startIndex) => Specials.GetDoubleRange(startIndex);
    public List<Index> GetDoubleRangeSplash(Index startIndex) => Specials.GetDoubleRangeSplash(startIndex);
    /// <summary>
    /// Static, so it needs neither a manager instance nor the specials object.
    /// </summary>
    public static bool IsDoubleRangeCloseEnough(Vector3 a, Vector3 b) => BoardSpecials.IsDoubleRangeCloseEnough(a, b);
    public void RangeSplash(Index startIndex, float time, bool remove) => Specials.RangeSplash(startIndex, time, remove);
    public void RainBow(Index startIndex) => Specials.RainBow(startIndex);
    public void ChangeColors(Index startIndex) => Specials.ChangeColors(startIndex);
    public void RangeBoom(Index startIndex) => Specials.RangeBoom(startIndex);
    public void RangeBoomNext(Index startIndex) => Specials.RangeBoomNext(startIndex);
    public void HorizontalBoom(Index startIndex) => Specials.HorizontalBoom(startIndex);
    public void HorizontalBoomNext(Index startIndex) => Specials.HorizontalBoomNext(startIndex);
    public void IceBlock(Index startIndex, Index startIndex1) => Specials.IceBlock(startIndex, startIndex1);
    public void SnowBlock(Index startIndex, Index startIndex1) => Specials.SnowBlock(startIndex, startIndex1);
    public void AddShooterBall(Index startIndex, Index startIndex1) => Specials.AddShooterBall(startIndex, startIndex1);
    public void ReduceShooterBall(Index startIndex, Index startIndex1) => Specials.ReduceShooterBall(startIndex, startIndex1);
    public void ColdEruptionLeft(Index startIndex) => Specials.ColdEruptionLeft(startIndex);
    public void ColdEruptionRight(Index startIndex) => Specials.ColdEruptionRight(startIndex);
    public void ColdEruptionCenter(Index startIndex) => Specials.ColdEruptionCenter(startIndex);
    public void ColdEruptionLeftOblique(Index startIndex) => Specials.ColdEruptionLeftOblique(startIndex);
    public void ColdEruptionRightOblique(Index startIndex) => Specials.ColdEruptionRightOblique(startIndex);
    public void CreateNewColdBubble(int line_x, int line_y) => Specials.CreateNewColdBubble(line_x, line_y);
    public void CheckEffectByIndex(Index start) => Specials.CheckEffectByIndex(start);
    public bool AddBull(Index startIndex) => Specials.AddBull(startIndex);
    public void CheckEffectByMoveBall3(Index start) => Specials.CheckEffectByMoveBall3(start);
    /// <summary>
    /// Only hands back the enumerator; the caller has to run it as a coroutine. The same holds for
    /// CheckMoveCloud and EditTypeOfBubble.
    /// </summary>
    public IEnumerator CheckEffectByMoveBall2(Index start, float time) => Specials.CheckEffectByMoveBall2(start, time);
    public List<Index> GetClearobstacles(Index startIndex) => Specials.GetClearobstacles(startIndex);
    public void GetWithball(Index startIndex) => Specials.GetWithball(startIndex);
    /// <summary>
    /// The result can be null, unlike the other list-returning forwarders, so check it before
    /// looping.
    /// </summary>
    public List<Index>? GetWithChain(Index startIndex) => Specials.GetWithChain(startIndex);
    public void RemoveMiddleFriend(Index cell) => Specials.RemoveMiddleFriend(cell);
    public List<Index> GetRangeOfMiddleFriend(Index startIndex, bool isMiddle) => Specials.GetRangeOfMiddleFriend(startIndex, isMiddle);
    public void RemoveBigFriend(Index cell) => Specials.RemoveBigFriend(cell);
    public IEnumerator CheckMoveCloud(Index cell) => Specials.CheckMoveCloud(cell);
    public IEnumerator EditTypeOfBubble(Bubble bull) => Specials.EditTypeOfBubble(bull);
    public void onMoveCloudEnd(GameObject cloud) => Specials.onMoveCloudEnd(cloud);
    public void RemoveWindMill(Index cell) => Specials.RemoveWindMill(cell);
    public void RemoveBounce(Index cell) => Specials.RemoveBounce(cell);
    public void RemoveEnergyTrack(Index cell) => Specials.RemoveEnergyTrack(cell);
    public void RemoveCreateBomb(Index cell) => Specials.RemoveCreateBomb(cell);
    public List<Index> GetRangeOfCreateBomb(Index startIndex, int ballNumber) => Specials.GetRangeOfCreateBomb(startIndex, ballNumber);

    // ---- the controller's own shares, used by every board ----

    /// <summary>Turns a bubble into snow where it is: its kind, its look and two hits to go.</summary>
    public void EditBubbleColdType(Bubble bubble)
    {
        // The old kind is saved first because the type is overwritten below, and each clean-up
        // step depends on what the bubble was.
        int kind = (int)bubble.type;
        if (kind is >= 21 and <= 28 or 39 or 40)
        {
            // These kinds carry an extra child object that would otherwise stay visible with the
            // snow sprite.
            var child = bubble.transform.Find("child");
            if (child != null) child.gameObject.SetActive(false);
        }
        else if (kind == 32)
        {
            var animator = bubble.GetComponent<Animator>();
            if (animator != null)
            {
                // Disabling comes first so the animator stops at once, even if the destruction
                // takes effect later; a running animator could replace the snow sprite.
                animator.enabled = false;
                Destroy(animator);
            }
        }
        var sr = bubble.GetComponent<SpriteRenderer>();
        // The sorting order changes for kinds 41 to 45 alone; other kinds keep theirs.
        if (kind is >= 41 and <= 45 && sr != null) sr.sortingOrder = -1;
        bubble.type = Bubble.Type.Color38;
        if (sr != null) sr.sprite = _bubble_38;
        // Set on each call, so converting a bubble that is already snow puts its count back to 2.
        bubble.current_level = 2;
    }

    /// <summary>The splash's and the bomb maker's effects, by their ids.</summary>
    public void createEffectByTag(int tag, Vector3 point)
    {
        // Stays null for an unknown tag or an unassigned prefab, and then nothing is spawned. The
        // second effect appears 10 units below the point, so y 100 gives 90.
        GameObject? fx = null;
        if (tag == G.effect_ball_30 && effect_ball_30 != null) fx = Instantiate(effect_ball_30, point, Quaternion.Identity);
        else if (tag == G.effect_ball_98 && effect_ball_98 != null)
            fx = Instantiate(effect_ball_98, new Vector3(point.X, point.Y - 10f, point.Z), Quaternion.Identity);
        // A copy takes over its prefab's active state, so one made from an inactive prefab has to
        // be switched on.
        if (fx != null) fx.SetActive(true);
    }
}
