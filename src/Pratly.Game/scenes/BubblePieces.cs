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
        }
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
