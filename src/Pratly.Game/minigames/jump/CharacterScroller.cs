/*
 * Builds the row in Start from CharacterManager's list, then works from the mouse polled in
 * Update: a drag shifts the whole row, a release picks the nearest character and starts the Snap
 * coroutine, and Snap ends by setting that character turning. The current and last current
 * characters carry the state between frames and coroutines, and ShowCurrent runs each frame to
 * match labels and buttons to them. Locks and prices come from Character, the balance from
 * CoinManager, and the choice goes back to CharacterManager.
 */
using System.Collections;
using System.Globalization;
using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>
/// A row of characters to swipe through: the one in the middle is bigger, comes forward and turns round; a
/// release snaps the nearest one to the middle; locked ones are dark until bought with the run's coins, and the
/// select button keeps the choice and opens "Main".
/// </summary>
public class CharacterScroller : MonoBehaviour
{
    public const string SelectScene = "Main";

    public float minScale = 1f, maxScale = 1.5f;
    public float characterSpace = 3f;
    public float moveForwardAmount = 2f;
    /// <summary>
    /// Limits in screen pixels for one drag step: at least X sideways and at most Y up or down,
    /// measured from startPos.
    /// </summary>
    public float swipeThresholdX = 5f, swipeThresholdY = 30f;
    public float rotateSpeed = 30f;
    public float snapTime = 0.3f;
    public float resetRotateSpeed = 180f;
    public float scrollSpeedFactor = 0.25f;
    public Vector3 centerPoint;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalRotation;
    public Text? totalGold, characterName, characterPrice;
    public GameObject? selectButon, unlockButton, lockButton;
    public Color lockColor = Color.black;
    public List<GameObject> listCharacter = new();
    public GameObject? currentCharacter, lastCurrentCharacter;
    public Vector3 startPos, endPos;
    public float startTime, endTime;
    public bool isCurrentCharacterRotating;
    public bool hasMoved;

    /// <summary>
    /// The running Turning coroutine, kept so that StopTurning can end it; null while none runs.
    /// </summary>
    Coroutine? _turning;

    protected override void Start()
    {
        // The locked tint takes its red, green and blue from the scene, but its alpha is set to 0.
        lockColor = new Color(lockColor.r, lockColor.g, lockColor.b, 0f);
        var manager = CharacterManager.Instance;
        // Without characters the list stays empty and currentCharacter null, which the other
        // methods check for; it also keeps the clamp below from getting an upper bound of -1.
        if (manager == null || manager.characters.Count == 0) return;
        int index = Mathf.Clamp(manager.CurrentCharacterIndex, 0, manager.characters.Count - 1);
        for (int i = 0; i < manager.characters.Count; i++)
        {
            var made = Instantiate(manager.characters[i], centerPoint, Quaternion.Euler(originalRotation));
            var character = made.GetComponent<Character>();
            if (character != null) character.characterSequenceNumber = i;
            listCharacter.Add(made);
            made.transform.localScale = originalScale;
            // The chosen character lands on the centre and the others at whole steps from it: with
            // index 2 and a space of 3, character 0 stands at -6 and character 3 at +3.
            made.transform.position = centerPoint + new Vector3(characterSpace * (i - index), 0, 0);
            Tint(made, character != null && character.IsUnlocked ? Color.white : lockColor);
            made.transform.SetParent(transform, true);
        }
        currentCharacter = listCharacter[index];
        currentCharacter.transform.localScale = originalScale * maxScale;
        currentCharacter.transform.position += new Vector3(0, 0, moveForwardAmount);
        // Null differs from the current character, so ShowCurrent sets the buttons from the first
        // frame.
        lastCurrentCharacter = null;
        StartTurning();
    }

    static void Tint(GameObject character, Color color)
    {
        var renderer = character.GetComponentInChildren<Renderer>();
        if (renderer != null && renderer.material is { } m) m.color = color;
    }

    static Character? Of(GameObject? go) => go != null ? go.GetComponent<Character>() : null;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            startPos = Input.mousePosition;
            startTime = Time.time;
            hasMoved = false;
        }
        if (Input.GetMouseButton(0))
        {
            endPos = Input.mousePosition;
            endTime = Time.time;
            float dx = MathF.Abs(startPos.X - endPos.X), dy = MathF.Abs(startPos.Y - endPos.Y);
            // Needs time to have passed since startTime, because the speed below divides by it; on
            // the frame of the press both times are equal.
            if (dx >= swipeThresholdX && dy <= swipeThresholdY && endTime > startTime)
            {
                hasMoved = true;
                // TurnBack clears the flag, so a drag of many steps starts the turn back once.
                if (isCurrentCharacterRotating) TurnBack();
                // Drag speed in pixels per second, scaled down and spread over the frame: 20
                // pixels in 0.02 s is 1000, then 100, then 25 units per second with a factor of
                // 0.25, so 0.5 units in a 0.02 s frame.
                var v = new Vector3(startPos.X >= endPos.X ? -1f : 1f, 0, 0) * (dx / (endTime - startTime) / 10f * scrollSpeedFactor * Time.deltaTime);
                foreach (var c in listCharacter) MoveAndScale(c, v);
                // The next step is measured from here; a movement below the threshold leaves the
                // start alone and so adds up until it counts.
                startPos = endPos;
                startTime = endTime;
            }
        }
        // A press without a counted drag step changes nothing, so a tap on a button does not snap
        // the row.
        if (Input.GetMouseButtonUp(0) && hasMoved)
        {
            lastCurrentCharacter = currentCharacter;
            currentCharacter = Nearest();
            if (currentCharacter != null) StartCoroutine(Snap(centerPoint.X - currentCharacter.transform.position.X));
        }
        ShowCurrent();
    }

    /// <summary>The character nearest the middle in x; the first of them on a tie.</summary>
    public GameObject? Nearest()
    {
        GameObject? best = null;
        float bestD = float.MaxValue;
        foreach (var c in listCharacter)
        {
            float d = MathF.Abs(c.transform.position.X - centerPoint.X);
            if (d < bestD) { best = c; bestD = d; }
        }
        return best;
    }

    void ShowCurrent()
    {
        var current = Of(currentCharacter);
        if (totalGold != null && CoinManager.Instance != null) totalGold.text = CoinManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
        if (current == null) return;
        if (characterName != null) characterName.text = current.characterName;
        if (characterPrice != null) characterPrice.text = current.price.ToString(CultureInfo.InvariantCulture);
        // Equal after a release that lands on the same character again: the buttons then stay as
        // they are, while the labels above are still refreshed.
        if (currentCharacter == lastCurrentCharacter) return;
        if (current.IsUnlocked)
        {
            Show(unlockButton, false);
            Show(lockButton, false);
            Show(selectButon, true);
            return;
        }
        Show(selectButon, false);
        bool affordable = CoinManager.Instance != null && current.price <= CoinManager.Instance.Coins;
        Show(unlockButton, affordable);
        Show(lockButton, !affordable);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <summary>Moves a character by <paramref name="v"/> and sizes it by its distance from the middle: bigger and forward there.</summary>
    public void MoveAndScale(GameObject character, Vector3 v)
    {
        var t = character.transform;
        t.position += v;
        var p = t.position;
        float d = MathF.Abs(p.X - centerPoint.X);
        float half = characterSpace / 2f;
        // The factor f falls from 1 in the middle to 0 at half a space, where it meets the other
        // branch without a jump. With a space of 3 and a distance of 0.75 it is 0.5, giving scale
        // 1.25 and half the forward shift. Neighbours a full space apart are never both inside
        // this range.
        if (d < half)
        {
            float f = 1f - d / half;
            t.localScale = originalScale * (minScale + (maxScale - minScale) * f);
            t.position = new Vector3(p.X, p.Y, centerPoint.Z + moveForwardAmount * f);
        }
        else
        {
            t.localScale = originalScale * minScale;
            t.position = new Vector3(p.X, p.Y, centerPoint.Z);
        }
    }

    /// <summary>
    /// Shifts the row by the signed distance in about snapTime, however far it is: 1.2 units in 0.3
    /// s run at 4 units per second.
    /// </summary>
    IEnumerator Snap(float distance)
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound(sound.tick, true, 1f);
        float speed = MathF.Abs(distance) / snapTime, moved = 0f;
        while (MathF.Abs(moved) < MathF.Abs(distance))
        {
            float left = MathF.Abs(distance) - MathF.Abs(moved);
            // Clamped to what is left, so a long frame ends exactly on the middle instead of
            // passing it.
            float step = Mathf.Clamp(MathF.Sign(distance) * speed * Time.deltaTime, -left, left);
            foreach (var c in listCharacter) MoveAndScale(c, new Vector3(step, 0, 0));
            moved += step;
            yield return null;
        }
        if (currentCharacter != lastCurrentCharacter || !isCurrentCharacterRotating) StartTurning();
    }

    void StartTurning()
    {
        // Ends the earlier turn first, so two coroutines never rotate characters at once through
        // this path.
        StopTurning();
        if (currentCharacter == null) return;
        isCurrentCharacterRotating = true;
        _turning = StartCoroutine(Turning(currentCharacter.transform));
    }

    void StopTurning()
    {
        if (_turning != null) StopCoroutine(_turning);
        _turning = null;
        isCurrentCharacterRotating = false;
    }

    IEnumerator Turning(Transform character)
    {
        while (character != null)
        {
            character.Rotate(0, rotateSpeed * Time.deltaTime, 0);
            yield return null;
        }
    }

    void TurnBack()
    {
        StopTurning();
        if (currentCharacter != null) StartCoroutine(TurningBack(currentCharacter.transform));
    }

    IEnumerator TurningBack(Transform character)
    {
        var from = character.eulerAngles;
        // The time follows the yaw to undo: 90 degrees at 180 per second take 0.5 s. With no
        // difference the loop is skipped and the rotation is set directly below.
        float duration = MathF.Abs(originalRotation.Y - from.Y) / resetRotateSpeed, t = 0f;
        while (t < duration && character != null)
        {
            t += Time.deltaTime;
            character.eulerAngles = Vector3.Lerp(from, originalRotation, Mathf.Min(1f, t / duration));
            yield return null;
        }
        // Sets the exact rotation at the end; the null checks cover a character destroyed while
        // the coroutine waited.
        if (character != null) character.eulerAngles = originalRotation;
    }

    public void UnlockButton()
    {
        var current = Of(currentCharacter);
        // Unlock checks the balance and takes the price itself; false means nothing was bought, so
        // the tint and button stay.
        if (current == null || !current.Unlock()) return;
        Tint(currentCharacter!, Color.white);
        Show(unlockButton, false);
    }

    public void SelectButton()
    {
        var current = Of(currentCharacter);
        if (current == null || CharacterManager.Instance == null) return;
        // The number is the list index Start assigned, so the next Start centres the same
        // character.
        CharacterManager.Instance.CurrentCharacterIndex = current.characterSequenceNumber;
        SceneManager.LoadScene(SelectScene);
    }
}
