namespace Pratly.Game;

// The launcher: the loaded bubble and the next one, loading after every shot, the colour draw, firing and the swap.
public partial class BubbleManager
{
    public bullpath? bull_path;
    public Sprite_Animation? sprite_animation;
    /// <summary>The launcher is armed: set by every load, cleared when a shot is fired.</summary>
    public bool isLineTouch;

    /// <summary>The colour of a new bubble, drawn from the colours still on the board (0 when there is none).</summary>
    public Bubble.Type GetBubbleTypes()
    {
        if (CommonDataBubble.current_game_type is 4 or 7 || !CommonDataBubble.moveModeAlive)
            return Bubble.GetRandomColorFromList(_grid.GetAllUniqueTypes());
        var colour = Bubble.Type.None;
        DrawAddedGridColour(ref colour);
        return colour;
    }

    /// <summary>The world position of the next-bubble holder.</summary>
    public Vector3 GetNextPosition() => bullbegin != null ? bullbegin.transform.position : Vector3.Zero;

    static bool IsProp(Bubble.Type t) => t is >= Bubble.Type.Color11 and <= Bubble.Type.Color14;
    static bool CountsShots(int type) => type is 2 or 3 or 4 or 5 or 7 or 51 or 52;

    /// <summary>Whether any board still holds a bubble: the main board or an added grid.</summary>
    public bool AnyBoardHoldsBubbles()
    {
        if (_grid.Count > 0) return true;
        bool any = false;
        AddedBoardsHoldBubbles(ref any);
        return any;
    }

    /// <summary>Loads the launcher after a shot (or at the level's start); a decided level loads nothing.</summary>
    public void LoadShooterBubble()
    {
        if (iswinorlose) return;
        int type = CommonDataBubble.current_game_type;
        if (type is 1 or 6) LoadShoottype_one();
        else if (CountsShots(type)) LoadShoottype_two();
        _fired = false;
        _firedJudge = false;
        isLineTouch = true;
    }

    // No board holds a bubble: nothing is loaded and nothing is left to shoot, so the level's rule decides the level
    // instead of waiting for a shot that never comes.
    void EmptyTheLauncher()
    {
        _shooter = null;
        if (_next != null) _next.RemoveForDespawn(false);
        _next = null;
        CommonDataBubble.current_bull_number = 0;
        CommonDataBubble.Combo_RewardBull = 0;
        ShowShots();
        if (fiveshooteffect != null) fiveshooteffect.SetActive(false);
    }

    void ShowShots()
    {
        if (ShootBallNumber != null) ShootBallNumber.text = CommonDataBubble.current_bull_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The loader of the unlimited types (timed and pressure).</summary>
    public void LoadShoottype_one()
    {
        if (!AnyBoardHoldsBubbles()) { EmptyTheLauncher(); return; }
        var n = GetNextPosition();
        if (_next == null) _next = GetShooterBubbleAtPosition(n, Bubble.Type.None);
        if (CommonDataBubble.Combo_RewardBull == 1)
        {
            CommonDataBubble.Combo_RewardBull = 0;
            _shooter = GetShooterBubbleAtPosition(n, Bubble.Type.Color14);
            if (sprite_animation != null) sprite_animation.Shoot_Five();
            if (fiveshooteffect != null) fiveshooteffect.SetActive(true);
            changeBullEffect(_shooter, effect27);
            PlaySound(fiveShoot);
        }
        else
        {
            _shooter = GetShooterBubbleAtPosition(n, StillOnBoard(_next.type));
            if (fiveshooteffect != null) fiveshooteffect.SetActive(false);
        }
        ShowPropLoaded(_shooter);
        if (bull_path != null) bull_path.move(_shooter.gameObject, 1);
        _next.RemoveForDespawn(false);
        _next = GetShooterBubbleAtPosition(n, Bubble.Type.None);
        GiveRewardBoxWhenAsked();
    }

    /// <summary>The loader of the counted types: a level gives exactly its shots; props and reward bubbles are extra.</summary>
    public void LoadShoottype_two()
    {
        if (!AnyBoardHoldsBubbles()) EmptyTheLauncher();
        else
        {
            var n = GetNextPosition();
            if (_next == null && CommonDataBubble.current_bull_number > 0)
            {
                var kind = Bubble.Type.None;
                if (CommonDataBubble.level_number == 1 && PlayerPrefs.GetInt(G.guide_shooter, 0) == 0)
                {
                    PlayerPrefs.SetInt(G.guide_shooter, 1);
                    kind = Bubble.Type.Color3;
                }
                _next = GetShooterBubbleAtPosition(n, kind);
                CommonDataBubble.current_bull_number--;
                ShowShots();
            }
            _shooter = null;
            bool fromNext = false;
            if (CommonDataBubble.Combo_RewardBull == 1)
            {
                CommonDataBubble.Combo_RewardBull = 0;
                _shooter = GetShooterBubbleAtPosition(n, Bubble.Type.Color13);
                changeBullEffect(_shooter, effect26);
                if (sprite_animation != null) sprite_animation.Shoot_Five();
                if (fiveshooteffect != null) fiveshooteffect.SetActive(true);
                PlaySound(fiveShoot);
            }
            else if (_next != null)
            {
                _shooter = GetShooterBubbleAtPosition(n, StillOnBoard(_next.type));
                if (fiveshooteffect != null) fiveshooteffect.SetActive(false);
                fromNext = true;
            }
            if (_shooter != null)
            {
                ShowPropLoaded(_shooter);
                if (bull_path != null) bull_path.move(_shooter.gameObject, 1);
            }
            if (CommonDataBubble.current_bull_number == 10) PlaySound(reciprocal_tenball);
            if (!fromNext) return;
            _next!.RemoveForDespawn(false);
            _next = CommonDataBubble.current_bull_number > 0 ? GetShooterBubbleAtPosition(n, Bubble.Type.None) : null;
        }
        GiveRewardBoxWhenAsked();
    }

    // The next bubble's colour when it is still on the board, else a fresh draw.
    Bubble.Type StillOnBoard(Bubble.Type kind) => _grid.GetAllUniqueTypes().Contains(kind) ? kind : Bubble.Type.None;

    void ShowPropLoaded(Bubble loaded)
    {
        int id = loaded.type switch
        {
            Bubble.Type.Color11 => G.getCleanboom,
            Bubble.Type.Color12 => G.getColorboom,
            Bubble.Type.Color13 => G.getsmallboom,
            Bubble.Type.Color14 => G.getlineboom,
            _ => -1,
        };
        if (id >= 0 && hugePopEffectpos != null) createEffect(id, hugePopEffectpos.transform.position);
    }

    void GiveRewardBoxWhenAsked()
    {
        if (!AdsReward) return;
        isGuide = true;
        AdsReward = false;
        RewardAdsGiveBubble();
    }

    /// <summary>Makes a launcher bubble of a kind at a position: colours come from the pool "poolBall", other kinds are new.</summary>
    public Bubble GetShooterBubbleAtPosition(Vector3 position, Bubble.Type type)
    {
        if (type == Bubble.Type.None) type = GetBubbleTypes();
        if ((int)type < 1) type = Bubble.Type.Color1;
        GameObject go;
        if ((int)type <= 8 && ball != null)
        {
            ballPool ??= PoolManager.Get("poolBall");
            var t = ballPool.Spawn(ball.transform, position, Quaternion.Identity);
            t.DOKill();
            t.localScale = Vector3.One;
            go = t.gameObject;
            go.tag = "GameTag2";
        }
        else if (ball != null) go = Instantiate(ball, position, Quaternion.Identity);
        else
        {
            go = new GameObject("ball");
            go.AddComponent<SpriteRenderer>();
        }
        go.transform.position = position;
        var b = go.GetComponent<Bubble>();
        if (b == null) b = go.AddComponent<Bubble>();
        b.render = go.GetComponent<SpriteRenderer>();
        if (b.render != null) b.render.sprite = getBubbleSprite(type);
        b.type = type;
        b.controller = gameObject;
        b.bullemanage = this;
        return b;
    }

    /// <summary>Fires the loaded bubble; the launcher character calls it.</summary>
    public void StartFire()
    {
        var shot = _shooter;
        if (shot == null) return;
        isLineTouch = false;
        gamecanstar = true;
        if (CountsShots(CommonDataBubble.current_game_type)) startFireTypeTwo();
        if (CommonDataBubble.current_bull_number < 0)
        {
            CommonDataBubble.current_bull_number = 0;
            ShowShots();
        }
        _fired = true;
        _firedJudge = true;
        // A shot released while it still hops up from the next-bubble dish finishes the hop first: it leaves from
        // the launcher, where the aim line starts, not from halfway along the hop.
        shot.transform.DOKill(complete: true);
        ReturnTrail();
        if (tuowei != null)
        {
            ballPool ??= PoolManager.Get("poolBall");
            var trail = ballPool.Spawn(tuowei.transform, shot.transform.position, Quaternion.Identity, shot.transform);
            var ribbon = trail.GetComponent<TrailRenderer>();
            if (ribbon != null) ribbon.Clear();
            trail.gameObject.SetActive(true);
            tuoweiEffect = trail.gameObject;
        }
        float a = _shootingAngle * 0.017453292f;
        _dx = MathF.Cos(a);
        _dy = MathF.Sin(a);
        switch (Random.Range(0, 4))
        {
            case 1: PlaySound(shoot01); break;
            case 2: PlaySound(shoot02); break;
            default: PlaySound(shoot03); break;
        }
        if (shot.type is Bubble.Type.Color11 or Bubble.Type.Color12) FirePropShot(shot.type);
        if (haveBounce || haveEnergy || haveScheme)
        {
            shot.gameObject.layer = G.ShooterLayer;
            var body = shot.GetComponent<Rigidbody2D>();
            if (body == null) body = shot.gameObject.AddComponent<Rigidbody2D>();
            body.isKinematic = false;
            body.gravityScale = 0f;
            body.mass = 0f;
            body.freezeRotation = true;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            body.velocity = Vector2.Zero;
            shot.rigid = body;
            var circle = shot.GetComponent<CircleCollider2D>();
            if (circle == null) circle = shot.gameObject.AddComponent<CircleCollider2D>();
            circle.radius = 18f;
            shot.circle = circle;
            shot.isShooter = true;
            BouncePosition = GetShooterPosition();
        }
        var data = GameDataManager.Instance;
        if (!costCoin)
        {
            costCoin = true;
            if (data != null) data.AddHeartNumber(-1);
        }
        if (data != null) data.setShootNumber();
    }

    /// <summary>The shot count of the counted types: every fired bubble that is not a prop takes one.</summary>
    public void startFireTypeTwo()
    {
        if (_shooter == null || IsProp(_shooter.type)) return;
        CommonDataBubble.current_bull_number--;
        ShowShots();
    }

    /// <summary>Swaps the loaded and the next bubble (not while a shot flies or a prop is loaded).</summary>
    public void ExchangeBull()
    {
        if (ball_is_fire || _fired || _shooter == null || _next == null || IsProp(_shooter.type)) return;
        var n = GetNextPosition();
        var remembered = GetShooterBubbleAtPosition(n, _next.type);
        _next.RemoveForDespawn(false);
        _next = GetShooterBubbleAtPosition(GetShooterPosition(), _shooter.type);
        changeBullEffect(_next, PropGlow(_next.type));
        if (bull_path != null) bull_path.move(_next.gameObject, 2);
        _shooter.transform.DOKill();
        _shooter.RemoveForDespawn(false);
        _shooter = GetShooterBubbleAtPosition(n, remembered.type);
        changeBullEffect(_shooter, PropGlow(_shooter.type));
        if (bull_path != null) bull_path.move(_shooter.gameObject, 1);
        remembered.RemoveForDespawn(false);
        PlaySound(exchange);
        var data = GameDataManager.Instance;
        if (data != null) data.setExchangeNumber();
    }

    GameObject? PropGlow(Bubble.Type t) => t switch
    {
        Bubble.Type.Color11 => effect24,
        Bubble.Type.Color12 => effect25,
        Bubble.Type.Color13 => effect26,
        Bubble.Type.Color14 => effect27,
        _ => null,
    };

    /// <summary>Gives a launcher bubble a glow in place of its sprite (a bubble keeps its sprite when there is no glow).</summary>
    public void changeBullEffect(Bubble shooterbull, GameObject? effect)
    {
        if (effect == null) return;
        var sr = shooterbull.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = null;
        var glow = Instantiate(effect, shooterbull.transform);
        glow.transform.position = shooterbull.transform.position;
        glow.SetActive(true);
    }

    /// <summary>The kind for 1 to 6, else 9.</summary>
    public int GetTypeNumber(Bubble.Type type) => type is >= Bubble.Type.Color1 and <= Bubble.Type.Color6 ? (int)type : 9;

    void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(clip);
    }
}
