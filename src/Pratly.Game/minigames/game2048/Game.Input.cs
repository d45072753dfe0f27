namespace Pratly.Game.Game2048;

// The board's input and its ways out: arrow keys, swipes and mouse drags become a move; the back key, the
// exit-confirm and game-over panels, the restart, and the exit that pays the game's coins once.
public partial class Game
{
    /// <summary>Where the current press began and ended (screen pixels, origin bottom left), shared by touch and mouse.</summary>
    public Vector2 firstPressPos;
    public Vector2 secondPressPos;
    /// <summary>The last swipe, of unit length (zero for a press that did not move).</summary>
    public Vector2 currentSwipe;

    bool _leaving;

    /// <summary>Keys, then the first touch, then the mouse: a later source wins within a frame.</summary>
    public void checkInput()
    {
        checkKeyboardInput();
        checkSwipeTouch();
        checkSwipeClick();
    }

    /// <summary>An arrow key counts when it is released.</summary>
    public void checkKeyboardInput()
    {
        if (Input.GetKeyUp(Key.UpArrow)) movement = Movement.up;
        if (Input.GetKeyUp(Key.DownArrow)) movement = Movement.down;
        if (Input.GetKeyUp(Key.LeftArrow)) movement = Movement.left;
        if (Input.GetKeyUp(Key.RightArrow)) movement = Movement.right;
    }

    public void checkSwipeTouch()
    {
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began) firstPressPos = t.position;
        if (t.phase == TouchPhase.Ended)
        {
            secondPressPos = t.position;
            Swipe();
        }
    }

    public void checkSwipeClick()
    {
        if (Input.GetMouseButtonDown(0)) firstPressPos = Pointer();
        if (Input.GetMouseButtonUp(0))
        {
            secondPressPos = Pointer();
            Swipe();
        }
    }

    static Vector2 Pointer() => new(Input.mousePosition.X, Input.mousePosition.Y);

    void Swipe()
    {
        var d = secondPressPos - firstPressPos;
        currentSwipe = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        var m = Classify(currentSwipe);
        if (m != Movement.none) movement = m;
    }

    /// <summary>A unit swipe within 30° of an axis is a move along it; between 30° and 60° from both it is none.</summary>
    public static Movement Classify(Vector2 swipe)
    {
        var m = Movement.none;
        if (swipe.Y > 0 && swipe.X > -0.5f && swipe.X < 0.5f) m = Movement.up;
        if (swipe.Y < 0 && swipe.X > -0.5f && swipe.X < 0.5f) m = Movement.down;
        if (swipe.X < 0 && swipe.Y > -0.5f && swipe.Y < 0.5f) m = Movement.left;
        if (swipe.X > 0 && swipe.Y > -0.5f && swipe.Y < 0.5f) m = Movement.right;
        return m;
    }

    /// <summary>The back key and the back button: on the game-over panel they leave; otherwise they ask first.</summary>
    public void ButtonIsExitGame()
    {
        if (Game_Over != null && Game_Over.activeSelf)
        {
            ExitLittleGame();
            return;
        }
        if (Game_IsExit != null) Game_IsExit.SetActive(true);
    }

    /// <summary>Yes on the exit-confirm panel: the game ends here (the scene stays).</summary>
    public void ButtonYes()
    {
        if (Game_IsExit != null) Game_IsExit.SetActive(false);
        gameState = GameStates.over;
    }

    public void ButtonNo()
    {
        if (Game_IsExit != null) Game_IsExit.SetActive(false);
    }

    public void RestartGame()
    {
        score = 0;
        coin = 0;
        resetGrid();
        gameState = GameStates.loaded;
        ChangeLabel();
        if (Game_Over != null && Game_Over.activeSelf) Game_Over.SetActive(false);
    }

    public void ExitGame() => ExitLittleGame();

    /// <summary>
    /// Leaves for the menu: a beaten best is stored, the game's coins are paid and the advert manager takes over.
    /// Only the first call does anything, so a second press while the advert or the menu loads pays nothing.
    /// </summary>
    public void ExitLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        if (score > best)
        {
            PlayerPrefs.SetInt(BestKey, score);
            best = score;
        }
        PlayerPrefsKey.AddGameCoins(coin);
        coin = 0;
        MobileAdsManager.ExitTo(MenuScene);
    }
}
