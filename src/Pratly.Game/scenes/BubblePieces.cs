namespace Pratly.Game;

/// <summary>
/// What the board pieces' templates carry besides their picture: the pads' planks and bounce, the energy tracks'
/// catchers, the windmills' and schemes' deflecting shapes, and the bomb maker's parts.
/// </summary>
static class BubblePieces
{
    const float R = G.radius;

    public static void Fill(GameObject go, int kind)
    {
        switch (kind)
        {
            case 69 or 71: Pad(go); break;
            case 74 or 77: Track(go, leftTrack: kind == 74); break;
            case 48 or >= 201 and <= 205: Windmill(go); break;
            case 47 or >= 206 and <= 208: Scheme(go); break;
            case 98: BombMaker(go); break;
            case >= 21 and <= 28: Cover(go); break;
            case 91 or 93 or 95: Beam(go); break;
            case 55: FriendLook(go, kind, 2.1f, new Vector3(0f, R * 1.1547f, 0f)); break;
            case 56: FriendLook(go, kind, 2.9f, Vector3.Zero); break;
            case 53 or 54 or 59 or 60: BubbleCatchers.Monster(go, kind); break;
        }
    }

    // The net a covered colour sits under; the colour itself is the bubble's own picture.
    static void Cover(GameObject go)
    {
        var net = new GameObject("child");
        net.transform.SetParent(go.transform, false);
        net.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var sr = net.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.CoverNet;
        sr.sortingOrder = 3;
    }

    // A laser emitter's beam, four cells along its turn to its receiver.
    static void Beam(GameObject go)
    {
        var beam = new GameObject(BoardSpecials.BeamName);
        beam.transform.SetParent(go.transform, false);
        beam.transform.localPosition = new Vector3(R * 0.6f, 0f, 0.2f);
        var sr = beam.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.LaserBeam;
        sr.sortingOrder = 1;
        // Its own length reaches the receiver; a stretch of its x scale sends it on past.
        beam.transform.localScale = new Vector3(1f, 0.9f, 1f);
    }

    // A friend spans its hidden cells: the middle friend the two above it, the big one the ring round it. Its
    // picture is drawn over them all; the cell's own bubble picture stays hidden.
    static void FriendLook(GameObject go, int kind, float scale, Vector3 offset)
    {
        var own = go.GetComponent<SpriteRenderer>();
        if (own != null) own.enabled = false;
        var look = new GameObject("Look");
        look.transform.SetParent(go.transform, false);
        look.transform.localPosition = offset + new Vector3(0f, 0f, -0.1f);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.FriendPicture(kind);
        sr.sortingOrder = 3;
        float s = scale * 2f * R / sr.sprite.bounds.size.X;
        look.transform.localScale = new Vector3(s, s, 1f);
    }

    // The pad turns with its template: its local x axis points at the partner cell, so the plank lies from one pin
    // to the other, hardly past them, so that shots meet its face rather than its ends.
    const float PlankLength = 2f * R + 18f;

    static void Pad(GameObject go)
    {
        var plank = new GameObject("child");
        plank.transform.SetParent(go.transform, false);
        plank.transform.localPosition = new Vector3(R, 0f, 0.5f);
        var sr = plank.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.PadPlank;
        sr.sortingOrder = 1;
        plank.transform.localScale = new Vector3(PlankLength / (4f * R), 1f, 1f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(PlankLength, 16f);
        box.offset = new Vector2(R, 0f);
        var pad = go.AddComponent<BounceControl>();
        pad.child = plank.transform;
        pad.bomb = BubbleSounds.Get("reboundClip");
    }

    static void Track(GameObject go, bool leftTrack)
    {
        var catcher = new GameObject("EnergyCon");
        catcher.transform.SetParent(go.transform, false);
        var centre = new GameObject("moveCenter");
        centre.transform.SetParent(catcher.transform, false);
        var up = new GameObject("moveUp");
        up.transform.SetParent(catcher.transform, false);
        up.transform.localPosition = new Vector3(leftTrack ? 0.6f * R : -0.6f * R, 0.8f * R, 0f);
        var track = catcher.AddComponent<EnergyMoveControl>();
        track.ForceEable = true;
        track.Size = 3f * R;
        track.leftTrack = leftTrack;
        track.moveCenter = centre.transform;
        track.moveUp = up.transform;
        track.sound = BubbleSounds.Get("getballeffect");
    }

    static void Windmill(GameObject go)
    {
        go.AddComponent<CircleCollider2D>().radius = 0.9f * R;
        go.AddComponent<WindmillControl>().bomb = BubbleSounds.Get("reboundClip");
    }

    static void Scheme(GameObject go)
    {
        go.AddComponent<BoxCollider2D>().size = new Vector2(2f * R, 0.7f * R);
        go.AddComponent<ShcemeCollider>().bomb = BubbleSounds.Get("reboundClip");
    }

    // The maker: a turning centre and three parts (up, left, right) that open one by one.
    static void BombMaker(GameObject go)
    {
        var maker = go.AddComponent<CreateBombControl>();
        var centre = new GameObject("Center");
        centre.transform.SetParent(go.transform, false);
        maker.Center = centre.transform;
        (string name, float x, float y)[] parts = [("UP", 0f, 0.9f * R), ("Left", -0.9f * R, -0.5f * R), ("Right", 0.9f * R, -0.5f * R)];
        foreach (var (name, x, y) in parts)
        {
            var part = new GameObject(name);
            part.transform.SetParent(go.transform, false);
            part.transform.localPosition = new Vector3(x, y, -0.2f);
            part.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
            var sr = part.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.KindSprite(34);
            sr.sortingOrder = 3;
            var clip = new AnimationClip(CreateBombControl.PartClip) { legacy = true, wrapMode = WrapMode.ClampForever };
            clip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Linear(0f, 0.3f, 0.25f, 0.55f));
            clip.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Linear(0f, 0.3f, 0.25f, 0.55f));
            var player = part.AddComponent<Animation>();
            player.playAutomatically = false;
            player.AddClip(clip, CreateBombControl.PartClip);
            switch (name)
            {
                case "UP": maker.UP = part.transform; maker.UpAni = player; break;
                case "Left": maker.Left = part.transform; maker.LeftAni = player; break;
                default: maker.Right = part.transform; maker.RightAni = player; break;
            }
        }
    }
}
