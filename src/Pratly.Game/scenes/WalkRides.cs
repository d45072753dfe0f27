/*
 * Builds the rides of a town plan from simple shapes and wires each one to the ThemeEnterControl
 * on the zone at its front. For each spot, Ride makes a root, lets the builder for that kind add
 * its parts and collider and return a clip, then adds the animation, zone, sound and camera around
 * it. The clips move a child of the root found by name, so the names in the builders and in their
 * curves must agree. Sound and camera are left inactive, ready to be switched on by activating
 * their objects. RideSounds makes the tunes and the marker chime, which the soccer pitch uses as
 * well.
 */
namespace Pratly.Game;

/// <summary>
/// A new kind also needs its own cases in Length, Ride and Tune, since the swing is their fallback.
/// </summary>
public enum RideKind { FerrisWheel, Carousel, Swing }

/// <summary>A ride of a walk scene: which, where, and which way its front (where the zone lies) faces.</summary>
public readonly record struct RideSpot(RideKind Kind, Vector3 At, float Yaw = 0f);

/// <summary>
/// The theme-park rides of a walk scene, each with its zone in front: a Ferris wheel turning once, a carousel going
/// round twice and a swing rocking, each a code clip of a set length, with its own camera, music and marker ring.
/// </summary>
public static class WalkRides
{
    public const string ZoneName = "RideZone", CameraName = "RideCamera", SoundsName = "RideSounds", MarkName = "RideMark";
    public const string RideClip = "Ride";
    /// <summary>The length of one run of each ride, seconds.</summary>
    public static float Length(RideKind kind) => kind switch { RideKind.FerrisWheel => 16f, RideKind.Carousel => 12f, _ => 10f };

    static readonly Color Steel = Color.Hex("#E6ECF5"), Red = Color.Hex("#FF5A5F"), Blue = Color.Hex("#3FA7FF"),
        Yellow = Color.Hex("#FFD43B"), Green = Color.Hex("#2ECC71"), Purple = Color.Hex("#8C7CFF");

    public static void Build(TownPlan plan, Transform town)
    {
        foreach (var spot in plan.Rides) Ride(town, spot);
    }

    static ThemeEnterControl Ride(Transform town, RideSpot spot)
    {
        var root = new GameObject(spot.Kind.ToString());
        root.transform.SetParent(town, false);
        root.transform.localPosition = spot.At;
        root.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);
        // Only the matching arm runs, and its builder adds the parts to root as it makes the clip.
        // The camera points are local to the ride, on the +z side where the zone lies, so they
        // turn with the spot's yaw.
        var (clip, camAt, lookAt) = spot.Kind switch
        {
            RideKind.FerrisWheel => (Wheel(root.transform), new Vector3(0, 7f, 16f), new Vector3(0, 7f, 0)),
            RideKind.Carousel => (Carousel(root.transform), new Vector3(0, 6f, 11f), new Vector3(0, 1.5f, 0)),
            _ => (Swing(root.transform), new Vector3(7f, 3.5f, 6f), new Vector3(0, 2f, 0)),
        };
        // The Animation component plays only legacy clips, which is why each builder sets legacy =
        // true.
        var anim = root.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip, clip.name);
        anim.clip = clip;

        var zone = new GameObject(ZoneName);
        zone.transform.SetParent(root.transform, false);
        // The zone is 3 deep, so it has to stand clear of the ride's own collider: the wheel's
        // ends at z = 2.25 and its zone starts at 3.5; the carousel's reaches 4.2 and its zone
        // starts at 4.5. At 1 up and 2 high, the box starts at the ground.
        zone.transform.localPosition = new Vector3(0, 1f, spot.Kind == RideKind.FerrisWheel ? 5f : 6f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 2f, 3f);
        var ride = zone.AddComponent<ThemeEnterControl>();
        ride.IsAutoExit = true;
        ride.AniSet = anim;
        ride.ClickClip = WalkSounds.Click;
        ride.EffectClip = RideSounds.Marker;

        // The zone's centre is 1 above the ground, so -0.95 lays the ring 0.05 above it.
        var mark = ShapeKit.Part(zone.transform, MarkName, ShapeKit.Ring(0.38f), Yellow, new Vector3(0, -0.95f, 0), new Vector3(3.2f, 1f, 3.2f), glow: true);
        ride.Effect = mark;

        var sounds = new GameObject(SoundsName);
        sounds.transform.SetParent(root.transform, false);
        var source = sounds.AddComponent<AudioSource>();
        source.clip = RideSounds.Tune(spot.Kind);
        source.loop = true;
        // Together with the inactive object this makes SetActive the switch: activating it starts
        // the tune, deactivating it stops it.
        source.playOnAwake = true;
        sounds.SetActive(false);
        ride.Sounds = sounds;

        var camGo = new GameObject(CameraName);
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = camAt;
        // Both points are in the ride's space, so their difference is a local direction and
        // belongs in localRotation; the root's yaw is added by the parenting.
        camGo.transform.localRotation = Quaternion.LookRotation(lookAt - camAt, Vector3.up);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = WalkTown.FieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#8FD3FF");
        // Kept inactive so that this camera doesn't draw over the walk view before the ride.
        camGo.SetActive(false);
        ride.PlayCamera = camGo;
        return ride;
    }

    static GameObject Part(Transform parent, string name, Mesh mesh, Color colour, Vector3 at, Vector3 size, Vector3 euler = default) =>
        ShapeKit.Part(parent, name, mesh, colour, at, size, euler);

    // Two A-frame legs and a wheel of eight spokes and gondolas that turns once about its hub.
    static AnimationClip Wheel(Transform root)
    {
        const float hub = 7f, radius = 6f;
        // Both legs of a side tilt about the same point at half the hub's height. The extra 0.3
        // makes up for the lean: 3.8 × cos 18° is about 3.6, enough to reach from 3.5 down to the
        // ground and up to the hub at 7.
        foreach (float x in new[] { -1.2f, 1.2f })
            foreach (float tilt in new[] { -18f, 18f })
                Part(root, "Leg", ShapeKit.Cylinder, Steel, new Vector3(x, hub / 2f, 0), new Vector3(0.3f, hub / 2f + 0.3f, 0.3f), new Vector3(tilt, 0, 0));
        // The solid box sits on the root, which doesn't turn, and covers the stand up to the hub.
        var stand = root.gameObject.AddComponent<BoxCollider>();
        stand.center = new Vector3(0, hub / 2f, 0);
        stand.size = new Vector3(3f, hub, 4.5f);
        var wheel = new GameObject("Wheel").transform;
        wheel.SetParent(root, false);
        // The pivot is at the hub, so turning it about z spins the wheel in place.
        wheel.localPosition = new Vector3(0, hub, 0);
        Part(wheel, "Hub", ShapeKit.Cylinder, Red, Vector3.Zero, new Vector3(1f, 1.4f, 1f), new Vector3(0, 0, 90));
        Part(wheel, "Rim", ShapeKit.Ring(0.93f), Steel, Vector3.Zero, new Vector3(radius * 2f, 1f, radius * 2f), new Vector3(90, 0, 0));
        Color[] cars = [Red, Blue, Yellow, Green, Purple, Red, Blue, Yellow];
        for (int i = 0; i < 8; i++)
        {
            // Degrees for the spoke's turn, radians for the sines. A spoke is as long as the
            // radius and centred halfway out: for i = 2 its middle is at (0, 3) and its gondola
            // hangs at (0, 5.5), half a metre below the rim.
            float a = i * 45f, r = a * MathF.PI / 180f;
            Part(wheel, "Spoke", ShapeKit.Cube, Steel, new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * radius / 2f, new Vector3(radius, 0.15f, 0.15f), new Vector3(0, 0, a));
            Part(wheel, "Gondola", ShapeKit.Cube, cars[i], new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * radius + new Vector3(0, -0.5f, 0.6f), new Vector3(1.2f, 1f, 1f));
        }
        var clip = new AnimationClip(RideClip) { legacy = true, wrapMode = WrapMode.Once };
        // An even 22.5 degrees a second; 360 is the same pose as 0, so the next run starts without
        // a jump.
        clip.SetCurve("Wheel", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, Length(RideKind.FerrisWheel), 360f));
        return clip;
    }

    // A round platform under a striped roof with horses on poles; goes round twice, easing in and out.
    static AnimationClip Carousel(Transform root)
    {
        var solid = root.gameObject.AddComponent<CapsuleCollider>();
        solid.radius = 4.2f;
        solid.height = 4.5f;
        solid.center = new Vector3(0, 2.25f, 0);
        Part(root, "Base", ShapeKit.Cylinder, Steel, new Vector3(0, 0.15f, 0), new Vector3(8.6f, 0.15f, 8.6f));
        // Everything that turns hangs under Platform; the base and the collider stay on the still
        // root.
        var top = new GameObject("Platform").transform;
        top.SetParent(root, false);
        Part(top, "Floor", ShapeKit.Cylinder, Purple, new Vector3(0, 0.4f, 0), new Vector3(8f, 0.1f, 8f));
        Part(top, "Pole", ShapeKit.Cylinder, Yellow, new Vector3(0, 2.2f, 0), new Vector3(0.5f, 2f, 0.5f));
        Part(top, "Roof", ShapeKit.Cone, Red, new Vector3(0, 4.7f, 0), new Vector3(9f, 1.6f, 9f));
        Color[] horses = [Steel, Yellow, Blue, Green, Red, Purple];
        for (int i = 0; i < 6; i++)
        {
            float r = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(r), 0, MathF.Sin(r)) * 3f;
            Part(top, "HorsePole", ShapeKit.Cylinder, Yellow, at + new Vector3(0, 2.2f, 0), new Vector3(0.1f, 2f, 0.1f));
            // The 90 lays the capsule down and the yaw, negative because the angle r grows the
            // other way, sets it along the circle: at 60 degrees round, a yaw of -60 points it
            // along the tangent.
            Part(top, "Horse", ShapeKit.Capsule, horses[i], at + new Vector3(0, 1.6f, 0), new Vector3(0.5f, 0.5f, 1.3f), new Vector3(90, -i * 60f, 0));
        }
        float len = Length(RideKind.Carousel);
        var clip = new AnimationClip(RideClip) { legacy = true, wrapMode = WrapMode.Once };
        // The curve runs over the raw angle, so 720 gives two full turns and ends in the starting
        // pose.
        clip.SetCurve("Platform", typeof(Transform), "localEulerAngles.y", AnimationCurve.EaseInOut(0f, 0f, len, 720f));
        return clip;
    }

    // A frame with a seat on two ropes that rocks, higher and then lower again.
    static AnimationClip Swing(Transform root)
    {
        const float beam = 4f;
        var solid = root.gameObject.AddComponent<BoxCollider>();
        solid.center = new Vector3(0, beam / 2f, 0);
        solid.size = new Vector3(3.6f, beam, 0.6f);
        foreach (float x in new[] { -1.6f, 1.6f })
            Part(root, "Post", ShapeKit.Cylinder, Blue, new Vector3(x, beam / 2f, 0), new Vector3(0.25f, beam / 2f, 0.25f));
        Part(root, "Beam", ShapeKit.Cylinder, Red, new Vector3(0, beam, 0), new Vector3(0.25f, 1.7f, 0.25f), new Vector3(0, 0, 90));
        var arm = new GameObject("Seat").transform;
        arm.SetParent(root, false);
        // The pivot is at the beam, so turning it about x rocks the ropes, 3 long, and the board
        // below them as one piece.
        arm.localPosition = new Vector3(0, beam, 0);
        foreach (float x in new[] { -0.5f, 0.5f })
            Part(arm, "Rope", ShapeKit.Cylinder, Steel, new Vector3(x, -1.5f, 0), new Vector3(0.05f, 1.5f, 0.05f));
        Part(arm, "Board", ShapeKit.Cube, Yellow, new Vector3(0, -3.05f, 0), new Vector3(1.3f, 0.12f, 0.5f));
        float len = Length(RideKind.Swing);
        var keys = new List<float>();
        int swings = 5;
        // Two keys per swing plus the closing one make 11 keys, one second apart over the 10 s
        // ride.
        for (int i = 0; i <= swings * 2; i++)
        {
            float t = len * i / (swings * 2f);
            // Half a sine wave shapes the height of the swings and the even or odd key picks the
            // side: 0, -13.9, 26.5, -36.4, 42.8, -45 at the middle, then down again to about 0, so
            // the seat starts and ends hanging straight.
            float reach = 45f * MathF.Sin(MathF.PI * i / (swings * 2f));
            keys.Add(t);
            keys.Add(i % 2 == 0 ? reach : -reach);
        }
        var clip = new AnimationClip(RideClip) { legacy = true, wrapMode = WrapMode.Once };
        // keys is a flat list of time and angle in turn, the same layout as the other Piecewise
        // curves.
        clip.SetCurve("Seat", typeof(Transform), "localEulerAngles.x", AnimationCurve.Piecewise(CurveShape.Smooth, keys.ToArray()));
        return clip;
    }
}

/// <summary>The rides' sounds: the marker's chime and a little looping tune for each ride.</summary>
public static class RideSounds
{
    /// <summary>
    /// Two tones, the higher one starting 0.1 s after the first and ringing on to 0.45 s.
    /// </summary>
    public static AudioClip Marker => Synth.Cached("Ride|marker", () =>
        Synth.Mix("Ride|marker|mix", (Synth.Tone(880f, 0.2f, Waveform.Sine, 0.4f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(1318.51f, 0.35f, Waveform.Sine, 0.4f, Envelope.Pluck), 0.1f, 1f)));

    /// <summary>A loop of plucked notes, one melody per ride.</summary>
    public static AudioClip Tune(RideKind kind) => Synth.Cached("Ride|tune|" + kind, () =>
    {
        int[] notes = kind switch
        {
            RideKind.FerrisWheel => [60, 64, 67, 72, 67, 64, 62, 65, 69, 72, 69, 65],
            RideKind.Carousel => [67, 72, 76, 72, 74, 71, 67, 71, 72, 76, 79, 76],
            _ => [64, 67, 64, 60, 62, 65, 62, 59, 60, 64, 67, 72],
        };
        const float step = 0.3f;
        // Notes start every 0.3 s and last 0.27 s, leaving a short gap between them. Twelve notes
        // make about 3.6 s, which the ride's looping source repeats.
        var parts = notes.Select((n, i) => (Synth.Tone(Synth.NoteFrequency(n), step * 0.9f, Waveform.Triangle, 0.3f, Envelope.Pluck), i * step, 1f)).ToArray();
        return Synth.Mix("Ride|tune|mix|" + kind, parts);
    });
}
