/*
 * Turns a PetLook into a posable pet made of simple shapes and returns a PetRig with handles to
 * the parts that move. Build picks one of four body plans, which makes the pivots and reports
 * where the head, belly and feet lie; HeadShapes then covers the head pivot, DefineFace ties its
 * eyes, cheeks and mouth to numbered morphs, and the zone methods hang named colliders on the same
 * pivots. For the two-pet kind a second, smaller bird is built on the head. Order matters: the
 * plan comes before the face and zones, and the shapes are joined before the pupil paths are read.
 * Pivot and shape names are part of the contract, since parts are found again by name.
 */
namespace Pratly.Game;

/// <summary>The parts of a built pet body that behaviour and clips reach.</summary>
public sealed class PetRig
{
    /// <summary>
    /// The look that was really used: the custom one when Build was given it, otherwise the kind's
    /// own.
    /// </summary>
    public required PetLook Look { get; init; }
    /// <summary>
    /// Carries the look's overall scale. Body sits below it, so heights such as BodyHeight are in
    /// this transform's unscaled local units, not world units.
    /// </summary>
    public required Transform Model { get; init; }
    public required Transform Body { get; init; }
    /// <summary>
    /// In the two-pet edition this is the puppy's head, and the rider hangs from it, so turning the
    /// head carries the chick along.
    /// </summary>
    public required Transform Head { get; init; }
    /// <summary>Above the head: where the head stars appear.</summary>
    public required Transform HeadPos { get; init; }
    /// <summary>On the back: where the stroke hearts rise from.</summary>
    public required Transform Back { get; init; }
    /// <summary>
    /// Lives on the pet's root object and moves only the main pet's eyes, cheeks and mouth; the
    /// rider's face parts are not registered with it.
    /// </summary>
    public required MorphFace Face { get; init; }
    /// <summary>Rest height of the body pivot (clips move it from here).</summary>
    public required float BodyHeight { get; init; }
    /// <summary>The chick riding the puppy, in the two-pet edition.</summary>
    public Transform? Rider { get; init; }
    /// <summary>
    /// Rest height of the rider's pivot above the head pivot, in the head's local units; it stays 0
    /// when there is no rider.
    /// </summary>
    public float RiderHeight { get; init; }
    /// <summary>The touch zones by name.</summary>
    public required Dictionary<string, Collider> Zones { get; init; }
    /// <summary>The chick's pupils (of the chick itself or the one riding the puppy), as paths from the pet's object.</summary>
    public IReadOnlyList<string> ChickPupils { get; init; } = [];
    /// <summary>The mouth shape on the face, when it has one.</summary>
    public Transform? Mouth { get; init; }
}

/// <summary>
/// Builds a pet's body from its look: a rig of pivots (body, head, ears, tail, legs, wings) that the clips turn, the
/// shapes hung on them, a face whose morphs close the eyes and open the mouth, and the touch zones on layer
/// "PlayerAni". The pet faces −Z, towards a camera in front of it; its left is +X.
/// </summary>
public static class PetBody
{
    /// <summary>Morph numbers of the faces: the eye-closing shape sits where the kind expects it.</summary>
    public const int BlinkShape = 0, SmileShape = 1, MouthShape = 2, SquintShape = 3, BlushShape = 4;

    /// <param name="custom">A variant of the kind's look (a breed or growth stage); the kind's own when null.</param>
    public static PetRig Build(Transform root, PlayerType kind, PetLook? custom = null)
    {
        // A custom look replaces shapes and colours only. The kind argument still decides the
        // eye-closing morph number, the rider and whose pupils are listed, so the two should
        // describe the same animal.
        var look = custom ?? PetLook.For(kind);
        var model = ShapeKit.Pivot(root, "Model", Vector3.Zero);
        // Scaling this one pivot sizes the whole pet, so the plans can work in the look's own
        // units, with the ground at y = 0 of the model.
        model.localScale = Vector3.One * look.Scale;
        var face = root.gameObject.AddComponent<MorphFace>();
        var zones = new Dictionary<string, Collider>();

        // The result carries the pivots and the touch measurements that the steps below rely on. A
        // plan without a case of its own is built on four legs.
        var parts = look.Plan switch
        {
            BodyPlan.Upright => Upright(model, look),
            BodyPlan.Bird => Bird(model, look, "Body"),
            BodyPlan.Coil => Coil(model, look),
            _ => FourLegs(model, look),
        };

        // Must run before DefineFace, because the morphs are bound to the eye, cheek and mouth
        // transforms collected here.
        var faceParts = HeadShapes(parts.Head, look);
        DefineFace(face, faceParts, PlayerAniController.EyeCloseShape(kind));

        // The zones are children of the pivots, so they follow the head, body and feet when those
        // are posed. The centres are in each pivot's local space.
        Zone(zones, parts.Head, "Head", parts.HeadCentre, parts.HeadRadius);
        BoxZone(zones, parts.Body, "Belly", parts.BellyCentre, parts.BellySize);
        Zone(zones, parts.LeftFoot, "LeftFeet", parts.FootCentre, parts.FootRadius);
        Zone(zones, parts.RightFoot, "RightFeet", parts.FootCentre, parts.FootRadius);

        Transform? rider = null;
        float riderHeight = 0f;
        // Whose pupils to list: the pet's own head for a chick, the rider's head in the two-pet
        // edition (set below), and null for other kinds, which gives an empty list.
        Transform? chickHead = kind == PlayerType.Chick ? parts.Head : null;
        if (kind == PlayerType.PuppyAndChick)
        {
            // The chick rides on the puppy's back: a second head and belly to touch.
            var chickLook = PetLook.For(PlayerType.Chick);
            // The chick sits on the puppy's head, above the puppy's own head zone.
            riderHeight = look.Head * 0.62f;
            // Hung on the head pivot, slightly behind its centre. With a head size of 1 the
            // rider's pivot sits 0.62 up and 0.05 back; the same 0.62 is returned as RiderHeight,
            // so both must come from one value.
            rider = ShapeKit.Pivot(parts.Head, "Chick", new Vector3(0, riderHeight, look.Head * 0.05f));
            rider.localScale = Vector3.One * 0.38f;
            // Ungrounded, the chick's body sits at the rider pivot's origin instead of standing on
            // legs above it, and its parts get Chick names, which keeps their paths distinct from
            // the puppy's.
            var chick = Bird(rider, chickLook, "ChickBody", grounded: false);
            // The returned face parts are dropped on purpose of the single MorphFace: its shapes
            // are bound to the main head alone, so a blink does not squash the chick's eyes.
            HeadShapes(chick.Head, chickLook);
            chickHead = chick.Head;
            Zone(zones, chick.Head, "Head2", chick.HeadCentre, chick.HeadRadius);
            // The radius is in the rider's local space, so the 0.38 scale above shrinks it with
            // the chick. The names Head2 and Belly2 keep these zones from replacing the puppy's
            // entries in the dictionary.
            Zone(zones, chick.Body, "Belly2", Vector3.Zero, chickLook.Body.Y * 0.55f);
        }

        // Spikes, horns and the like that move as one with their pivot go as one draw each.
        MeshBake.JoinAlike(model);

        // Everything here is read after the shapes were joined, so the pupil paths describe the
        // hierarchy as it is handed over. BodyHeight is taken while the body is still at rest;
        // reading it later, during a clip, would give a moved height.
        return new PetRig
        {
            Look = look,
            Model = model,
            Body = parts.Body,
            Head = parts.Head,
            HeadPos = ShapeKit.Pivot(parts.Head, "HeadPos", parts.HeadCentre + new Vector3(0, parts.HeadRadius + 0.1f, 0)),
            Back = ShapeKit.Pivot(parts.Body, "Back", new Vector3(0, look.Body.Y * 0.45f, 0)),
            Face = face,
            BodyHeight = parts.Body.localPosition.Y,
            Rider = rider,
            RiderHeight = riderHeight,
            Zones = zones,
            ChickPupils = chickHead == null ? [] : chickHead.GetComponentsInChildren<Transform>(true)
                .Where(t => t.name == "Pupil").Select(t => PathFrom(root, t)).ToArray(),
            Mouth = faceParts.Mouth,
        };
    }

    /// <summary>
    /// Climbs from the transform to the root and joins the names with slashes, leaving out the root
    /// itself. A rider's left pupil gives "Model/Body/Head/Chick/ChickBody/ChickHead/EyeL/Pupil".
    /// Renaming a pivot on the way changes the path.
    /// </summary>
    static string PathFrom(Transform root, Transform t) => t.parent == null || t.parent == root ? t.name : PathFrom(root, t.parent) + "/" + t.name;

    // ---- plans ----
    sealed class Parts
    {
        /// <summary>
        /// The four pivots that each plan must supply. A plan without real feet still has to
        /// provide two, because Build puts the foot zones on them.
        /// </summary>
        public required Transform Body, Head, LeftFoot, RightFoot;
        /// <summary>
        /// HeadCentre is local to the head, BellyCentre to the body and FootCentre to a foot pivot.
        /// One FootCentre serves both feet, so it must not lean to either side.
        /// </summary>
        public Vector3 HeadCentre, BellyCentre, BellySize, FootCentre;
        /// <summary>
        /// Radii in the same unscaled units as the centres. The head value is a little over half
        /// the skull's width, so the zone reaches just outside it.
        /// </summary>
        public float HeadRadius, FootRadius;
    }

    /// <summary>
    /// Builds the four-legged body. The torso hangs at a height worked out from leg length and body
    /// size, and the other pivots are children of the body, so moving the body carries the whole
    /// animal.
    /// </summary>
    static Parts FourLegs(Transform model, PetLook look)
    {
        var b = look.Body;
        float h = look.Head, legW = look.LegWidth;
        // The body's centre is lifted by the leg length plus 0.42 of the body's height, so the
        // legs start inside the torso and leave no gap at the hips.
        float bodyY = look.LegLength + b.Y * 0.42f;
        var body = ShapeKit.Pivot(model, "Body", new Vector3(0, bodyY, 0));
        ShapeKit.Part(body, "Torso", ShapeKit.Sphere, look.Fur, Vector3.Zero, b);
        ShapeKit.Part(body, "BellyPatch", ShapeKit.Sphere, look.Light, new Vector3(0, -b.Y * 0.1f, -b.Z * 0.12f), new Vector3(b.X * 0.8f, b.Y * 0.78f, b.Z * 0.8f));
        BodyExtras(body, look);

        // Legs hang from the hips; the feet reach the ground.
        float hipY = -b.Y * 0.15f, reach = bodyY + hipY;
        // Reach is the hip's height above the ground. With legs of 0.4 and a body height of 1, the
        // body is at 0.82, the hip 0.15 lower and the reach 0.67, so a foot drawn 0.67 below the
        // hip lands at y = 0.
        var legs = new Transform[4];
        string[] names = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            // Even indexes are the left side (+X) and the first two are the front (−Z), which
            // gives FL, FR, BL, BR. The order must match the names array, and the returned feet
            // rely on 0 and 1 being the front pair.
            float x = (i % 2 == 0 ? 1f : -1f) * b.X * 0.27f;
            float z = (i < 2 ? -1f : 1f) * b.Z * 0.3f;
            legs[i] = ShapeKit.Pivot(body, names[i], new Vector3(x, hipY, z));
            Leg(legs[i], look, reach, legW);
        }

        // Mane works out this same position again to start its puffs behind the head. Change both
        // together or the mane comes away from the neck.
        var head = ShapeKit.Pivot(body, "Head", new Vector3(0, b.Y * 0.48f + h * 0.18f, -b.Z * 0.42f));
        Tail(ShapeKit.Pivot(body, "Tail", new Vector3(0, b.Y * 0.18f, b.Z * 0.47f)), look);
        if (look.Has(PetExtras.Wings)) Wings(body, look, b);
        if (look.Has(PetExtras.Mane)) Mane(body, look, b, h);

        // The foot radius has a floor of 0.2, so thin legs keep a usable zone: a width of 0.18
        // gives 0.171, raised to 0.2, while 0.3 gives 0.285 and is kept.
        return new Parts
        {
            Body = body, Head = head, LeftFoot = legs[0], RightFoot = legs[1],
            HeadCentre = Vector3.Zero, HeadRadius = h * 0.56f,
            BellyCentre = Vector3.Zero, BellySize = b * 0.9f,
            FootCentre = new Vector3(0, -reach + legW * 0.6f, -legW * 0.2f), FootRadius = MathF.Max(legW * 0.95f, 0.2f),
        };
    }

    /// <summary>
    /// Builds a body standing on two legs. The feet take the back-leg names and the arms, when the
    /// look has them, the front-leg names, so the limb names match those of a four-legged pet;
    /// without arms there are no LegFL and LegFR pivots.
    /// </summary>
    static Parts Upright(Transform model, PetLook look)
    {
        var b = look.Body;
        float h = look.Head, legW = look.LegWidth;
        float bodyY = look.LegLength + b.Y * 0.45f;
        var body = ShapeKit.Pivot(model, "Body", new Vector3(0, bodyY, 0));
        ShapeKit.Part(body, "Torso", ShapeKit.Sphere, look.Fur, Vector3.Zero, b);
        ShapeKit.Part(body, "BellyPatch", ShapeKit.Sphere, look.Light, new Vector3(0, -b.Y * 0.08f, -b.Z * 0.16f), new Vector3(b.X * 0.72f, b.Y * 0.75f, b.Z * 0.75f));
        BodyExtras(body, look);

        // As with four legs, reach is the hip's height above the ground. It comes to the leg
        // length plus 0.13 of the body height (0.45 − 0.32), so changing either factor keeps the
        // feet on the floor.
        float hipY = -b.Y * 0.32f, reach = bodyY + hipY;
        var feet = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            feet[i] = ShapeKit.Pivot(body, i == 0 ? "LegBL" : "LegBR", new Vector3(side * b.X * 0.26f, hipY, -b.Z * 0.05f));
            ShapeKit.Part(feet[i], "Leg", ShapeKit.Capsule, look.Fur, new Vector3(0, -reach * 0.45f, 0), new Vector3(legW * 1.3f, reach * 0.5f, legW * 1.3f));
            ShapeKit.Part(feet[i], "Foot", ShapeKit.Sphere, look.Light, new Vector3(0, -reach + legW * 0.35f, -legW * 0.5f), new Vector3(legW * 1.5f, legW * 0.8f, legW * 2.3f));
        }
        if (look.Has(PetExtras.Arms))
            for (int i = 0; i < 2; i++)
            {
                float side = i == 0 ? 1f : -1f;
                var arm = ShapeKit.Pivot(body, i == 0 ? "LegFL" : "LegFR", new Vector3(side * b.X * 0.42f, b.Y * 0.18f, -b.Z * 0.1f));
                // Holds the arm's resting tilt, so the arm pivot above it keeps a zero rotation at
                // rest. Putting the tilt on the arm pivot itself would lose it as soon as
                // something set that pivot's rotation.
                var hang = ShapeKit.Pivot(arm, "Hang", Vector3.Zero, new Vector3(-25f, 0, side * 18f));
                ShapeKit.Part(hang, "Arm", ShapeKit.Capsule, look.Fur, new Vector3(0, -b.Y * 0.22f, 0), new Vector3(legW * 0.95f, b.Y * 0.24f, legW * 0.95f));
                ShapeKit.Part(hang, "Hand", ShapeKit.Sphere, look.Light, new Vector3(0, -b.Y * 0.46f, 0), Vector3.One * legW * 1.15f);
            }

        var head = ShapeKit.Pivot(body, "Head", new Vector3(0, b.Y * 0.5f + h * 0.32f, -b.Z * 0.06f));
        // The dinosaur's tail starts higher and slightly further in than the others'.
        var tailAt = look.Kind == PlayerType.Dinosaur ? new Vector3(0, -b.Y * 0.2f, b.Z * 0.42f) : new Vector3(0, -b.Y * 0.3f, b.Z * 0.45f);
        Tail(ShapeKit.Pivot(body, "Tail", tailAt), look);

        return new Parts
        {
            Body = body, Head = head, LeftFoot = feet[0], RightFoot = feet[1],
            HeadCentre = Vector3.Zero, HeadRadius = h * 0.56f,
            BellyCentre = Vector3.Zero, BellySize = b * 0.92f,
            FootCentre = new Vector3(0, -reach + legW * 0.4f, -legW * 0.5f), FootRadius = MathF.Max(legW * 1.2f, 0.2f),
        };
    }

    /// <summary>
    /// Builds a bird, either as the pet itself or, with grounded false, as the rider. The flag
    /// changes the body's height and the pivot names; shapes and proportions stay the same.
    /// </summary>
    static Parts Bird(Transform model, PetLook look, string bodyName, bool grounded = true)
    {
        var b = look.Body;
        float h = look.Head, legW = look.LegWidth;
        // Zero when ungrounded, because the rider pivot already says where the chick's body
        // belongs.
        float bodyY = grounded ? look.LegLength + b.Y * 0.45f : 0f;
        var body = ShapeKit.Pivot(model, bodyName, new Vector3(0, bodyY, 0));
        ShapeKit.Part(body, "Torso", ShapeKit.Sphere, look.Fur, Vector3.Zero, b);
        ShapeKit.Part(body, "BellyPatch", ShapeKit.Sphere, look.Light, new Vector3(0, -b.Y * 0.1f, -b.Z * 0.17f), new Vector3(b.X * 0.72f, b.Y * 0.72f, b.Z * 0.7f));

        // For a grounded bird this equals body height plus hip offset (0.45 − 0.38 = 0.07). It is
        // written out from the look because the ungrounded body height is 0, and the sum would
        // then be negative and turn the legs upward.
        float hipY = -b.Y * 0.38f, reach = look.LegLength + b.Y * 0.07f;
        var feet = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            feet[i] = ShapeKit.Pivot(body, grounded ? (i == 0 ? "LegBL" : "LegBR") : (i == 0 ? "ChickLegL" : "ChickLegR"), new Vector3(side * b.X * 0.2f, hipY, 0));
            ShapeKit.Part(feet[i], "Leg", ShapeKit.Cylinder, look.Accent, new Vector3(0, -reach * 0.5f, 0), new Vector3(legW, reach * 0.5f, legW));
            // Three toes, fanned out: the middle one points straight ahead, the outer ones stand
            // 0.9 of a leg width to the side and turn 25 degrees. They lie at the full reach, so
            // they rest on the ground.
            for (int t = -1; t <= 1; t++)
                ShapeKit.Part(feet[i], "Toe", ShapeKit.Sphere, look.Accent, new Vector3(t * legW * 0.9f, -reach, -legW * 1.4f), new Vector3(legW * 0.9f, legW * 0.6f, legW * 3.0f), new Vector3(0, t * 25f, 0));
        }

        var head = ShapeKit.Pivot(body, grounded ? "Head" : "ChickHead", new Vector3(0, b.Y * 0.42f + h * 0.28f, -b.Z * 0.1f));
        Tail(ShapeKit.Pivot(body, grounded ? "Tail" : "ChickTail", new Vector3(0, -b.Y * 0.05f, b.Z * 0.45f)), look);
        if (look.Has(PetExtras.Wings)) Wings(body, look, b, grounded ? "Wing" : "ChickWing");

        // When this is the rider, Build uses just the head and body from the result; the foot
        // values matter for the main pet, which gets foot zones.
        return new Parts
        {
            Body = body, Head = head, LeftFoot = feet[0], RightFoot = feet[1],
            HeadCentre = Vector3.Zero, HeadRadius = h * 0.56f,
            BellyCentre = Vector3.Zero, BellySize = b * 0.92f,
            FootCentre = new Vector3(0, -reach, -legW * 1.2f), FootRadius = 0.2f,
        };
    }

    /// <summary>
    /// Builds the coiled body from fixed measurements; only the head zone's size and the colours
    /// come from the look. It adds no body extras or wings, so of the look's extras only those
    /// drawn by the head show up on this plan.
    /// </summary>
    static Parts Coil(Transform model, PetLook look)
    {
        float h = look.Head;
        var body = ShapeKit.Pivot(model, "Body", new Vector3(0, 0.2f, 0));
        // Three rings, smaller as they rise, then a neck up to the head.
        for (int ring = 0; ring < 3; ring++)
        {
            // The rings have radii 0.62, 0.47 and 0.32, with 16, 13 and 10 beads. Fewer beads on a
            // smaller ring keep the spacing near 0.24, 0.23 and 0.20, well under the bead sizes of
            // 0.46, 0.39 and 0.32, so the beads overlap into a solid coil.
            float radius = 0.62f - ring * 0.15f, y = ring * 0.3f, size = 0.46f - ring * 0.07f;
            int count = 16 - ring * 3;
            for (int i = 0; i < count; i++)
            {
                // Each ring is shifted by half a bead more than the one below. The middle ring
                // therefore sits over the gaps; on the top ring the shift is one whole bead, which
                // moves only the colour pattern.
                float a = 2f * MathF.PI * (i + ring * 0.5f) / count;
                var p = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
                // Beads 1, 5, 9 and 13 are light. Spots follow a separate step of three, so bead 9
                // is both light and spotted.
                bool belly = i % 4 == 1;
                ShapeKit.Part(body, "Coil", ShapeKit.Sphere, belly ? look.Light : look.Fur, p, new Vector3(size, size * 0.95f, size));
                if (i % 3 == 0) ShapeKit.Part(body, "Spot", ShapeKit.Sphere, look.Extra, p + new Vector3(0, size * 0.42f, 0), new Vector3(size * 0.45f, size * 0.2f, size * 0.45f));
            }
        }
        float[] neck = [0.95f, 1.15f, 1.3f];
        // The neck beads lean forward by 0.12 each and shrink from 0.36 to 0.32, leading up to the
        // head pivot at height 1.55. Moving the head means moving these as well.
        for (int i = 0; i < neck.Length; i++)
            ShapeKit.Part(body, "Neck", ShapeKit.Sphere, i == 1 ? look.Light : look.Fur, new Vector3(0, neck[i], -0.12f * i), Vector3.One * (0.36f - i * 0.02f));
        var head = ShapeKit.Pivot(body, "Head", new Vector3(0, 1.55f, -0.35f));
        // The coil makes its own tail tip under the usual pivot name, so the look's tail kind is
        // not consulted here.
        var tail = ShapeKit.Pivot(body, "Tail", new Vector3(0.62f, 0.02f, 0.15f));
        ShapeKit.Part(tail, "Tip", ShapeKit.Cone, look.Fur, new Vector3(0.1f, 0, 0.18f), new Vector3(0.18f, 0.42f, 0.18f), new Vector3(70f, 0, -20f));
        // No feet: the coil's front corners stand in for them.
        var left = ShapeKit.Pivot(body, "LegFL", new Vector3(0.7f, 0.05f, -0.5f));
        var right = ShapeKit.Pivot(body, "LegFR", new Vector3(-0.7f, 0.05f, -0.5f));

        // The belly box is centred 0.4 above the body pivot and 0.9 high, so it spans −0.05 to
        // 0.85 and takes in all three rings, whose centres lie at 0, 0.3 and 0.6.
        return new Parts
        {
            Body = body, Head = head, LeftFoot = left, RightFoot = right,
            HeadCentre = Vector3.Zero, HeadRadius = h * 0.56f,
            BellyCentre = new Vector3(0, 0.4f, 0), BellySize = new Vector3(1.1f, 0.9f, 1.1f),
            FootCentre = Vector3.Zero, FootRadius = 0.3f,
        };
    }

    // ---- pieces ----
    static void Leg(Transform hip, PetLook look, float reach, float width)
    {
        // Draws one leg downward from its hip pivot. Reach must be the hip's height above the
        // ground, since the hoof or paw is placed from its lower end; the paw is pushed towards −Z
        // so that it points forward.
        ShapeKit.Part(hip, "Leg", ShapeKit.Capsule, look.Fur, new Vector3(0, -reach * 0.5f, 0), new Vector3(width, reach * 0.5f + width * 0.25f, width));
        if (look.Has(PetExtras.Hooves))
            ShapeKit.Part(hip, "Hoof", ShapeKit.Cylinder, look.Accent, new Vector3(0, -reach + width * 0.22f, 0), new Vector3(width * 1.12f, width * 0.22f, width * 1.12f));
        else
            ShapeKit.Part(hip, "Paw", ShapeKit.Sphere, look.Light, new Vector3(0, -reach + width * 0.3f, -width * 0.18f), new Vector3(width * 1.25f, width * 0.75f, width * 1.45f));
    }

    static void BodyExtras(Transform body, PetLook look)
    {
        // Adds the markings and coverings of the torso. It is called for four-legged and upright
        // bodies, not for birds or the coil, and the extras are independent, so several can be
        // drawn at once.
        var b = look.Body;
        if (look.Has(PetExtras.Stripes))
        {
            // Bands that follow the body's curve, just outside it.
            foreach (float f in stackalloc float[] { -0.22f, 0f, 0.2f, 0.36f })
            {
                // The factor is the width of the ellipsoid's cross-section at that depth, made 3%
                // larger so the band shows. At 0.36 it is √(1 − 0.5184) × 1.03 ≈ 0.71. The floor
                // of 0.05 keeps the root real if a band is ever placed beyond ±0.5, past the
                // body's end.
                float z = f * b.Z, k = MathF.Sqrt(MathF.Max(0.05f, 1f - 4f * f * f)) * 1.03f;
                ShapeKit.Part(body, "Stripe", ShapeKit.Sphere, look.Extra, new Vector3(0, b.Y * 0.06f, z), new Vector3(b.X * k, b.Y * k, 0.07f));
            }
        }
        if (look.Has(PetExtras.Spots))
        {
            Vector3[] at = [new(0.7f, 0.45f, -0.2f), new(-0.6f, 0.5f, 0.25f), new(0.3f, 0.85f, 0.3f), new(-0.75f, 0.1f, -0.35f), new(0.8f, 0.05f, 0.4f)];
            foreach (var d in at)
            {
                var n = Vector3.Normalize(d);
                // Scaling a unit direction by half the body size gives a point on its surface;
                // 0.49 instead of 0.5 sinks the spot slightly so it does not float.
                var p = new Vector3(n.X * b.X, n.Y * b.Y, n.Z * b.Z) * 0.49f;
                var spot = ShapeKit.Part(body, "Spot", ShapeKit.Sphere, look.Extra, p, new Vector3(0.34f, 0.3f, 0.08f));
                // Turns the spot's thin z axis outward, so the flat disc lies against the body
                // instead of cutting into it.
                spot.transform.localRotation = Quaternion.LookRotation(n);
            }
        }
        if (look.Has(PetExtras.Wool))
        {
            for (int i = 0; i < 18; i++)
            {
                // A step of 2.4 radians is close to the golden angle, so the 18 tufts spread round
                // the body without forming columns. Height cycles through six levels, from −0.2 to
                // about 0.97 before normalising. Nothing is random, so the coat is the same in
                // each build.
                float a = i * 2.4f, up = (i % 6) / 6f;
                var d = Vector3.Normalize(new Vector3(MathF.Cos(a), up * 1.4f - 0.2f, MathF.Sin(a)));
                var p = new Vector3(d.X * b.X, d.Y * b.Y, d.Z * b.Z) * 0.42f;
                ShapeKit.Part(body, "Wool", ShapeKit.Sphere, look.Fur, p, Vector3.One * (0.42f + (i % 3) * 0.06f));
            }
        }
        if (look.Has(PetExtras.Spikes))
        {
            int n = look.Plan == BodyPlan.Upright ? 5 : 6;
            for (int i = 0; i < n; i++)
            {
                // Runs from 0 at the first spike to 1 at the last. The count must stay above 1, or
                // this divides by zero.
                float t = i / (float)(n - 1);
                Vector3 p;
                // An upright pet's spikes run down its back, from 0.38 of the body height to
                // −0.12. On other bodies they follow an arc from front to rear; the term under the
                // root squares values from −0.55 to 0.75, so it stays positive.
                if (look.Plan == BodyPlan.Upright)
                    p = new Vector3(0, b.Y * (0.38f - t * 0.5f), b.Z * (0.3f + t * 0.15f));
                else
                    p = new Vector3(0, b.Y * 0.47f * MathF.Sqrt(1f - MathF.Pow(t * 1.3f - 0.55f, 2)), b.Z * (t * 0.75f - 0.3f));
                // The row swells towards its middle: 0.22 at both ends and up to 0.30 halfway.
                float s = 0.22f + 0.08f * MathF.Sin(t * MathF.PI);
                ShapeKit.Part(body, "Spike", ShapeKit.Cone, look.Extra, p, new Vector3(s * 0.55f, s, s), look.Plan == BodyPlan.Upright ? new Vector3(70f, 0, 0) : new Vector3(15f, 0, 0));
            }
        }
    }

    static void Wings(Transform body, PetLook look, Vector3 b, string name = "Wing")
    {
        // The look's kind chooses between bat-like and feathered wings, which differ in height on
        // the body, resting tilt and shapes.
        bool dragon = look.Kind == PlayerType.Dragon;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            var wing = ShapeKit.Pivot(body, name + (i == 0 ? "L" : "R"), new Vector3(side * b.X * 0.42f, b.Y * (dragon ? 0.35f : 0.1f), dragon ? 0f : 0.05f));
            // As with the arms, the resting tilt sits on an inner pivot, so the outer wing pivot
            // can be turned from zero. Multiplying by side mirrors the tilt for the other wing.
            var rest = ShapeKit.Pivot(wing, "Rest", Vector3.Zero, dragon ? new Vector3(0, 0, side * -35f) : new Vector3(0, 0, side * 12f));
            if (dragon)
            {
                // A small bat wing: a bony edge and three scalloped lobes.
                ShapeKit.Part(rest, "Bone", ShapeKit.Capsule, look.Accent, new Vector3(side * 0.28f, 0.22f, 0.05f), new Vector3(0.07f, 0.3f, 0.07f), new Vector3(0, 0, side * -60f));
                // Each lobe lies further out and back, is shorter and leans more: the third is
                // 0.46 out, 0.22 high and tilted 34 degrees, against 0.18, 0.32 and 10 for the
                // first.
                for (int lobe = 0; lobe < 3; lobe++)
                    ShapeKit.Part(rest, "Membrane", ShapeKit.Sphere, look.Extra2, new Vector3(side * (0.18f + lobe * 0.14f), 0.12f - lobe * 0.03f, 0.05f + lobe * 0.05f),
                        new Vector3(0.2f, 0.32f - lobe * 0.05f, 0.05f), new Vector3(0, 0, side * (10f + lobe * 12f)));
            }
            else
            {
                var colour = look.Kind == PlayerType.Chick ? look.Extra : look.Extra;
                ShapeKit.Part(rest, "Wing", ShapeKit.Sphere, colour, new Vector3(side * 0.06f, -b.Y * 0.08f, 0.05f), new Vector3(0.16f, b.Y * 0.62f, b.Z * 0.62f));
                if (look.Kind == PlayerType.Parrot)
                    ShapeKit.Part(rest, "Tip", ShapeKit.Sphere, look.Extra2, new Vector3(side * 0.07f, -b.Y * 0.3f, 0.2f), new Vector3(0.12f, b.Y * 0.3f, b.Z * 0.35f));
            }
        }
    }

    /// <summary>The mane down the back of the neck; the head carries its own part of it.</summary>
    static void Mane(Transform body, PetLook look, Vector3 b, float h)
    {
        var colours = ManeColours(look);
        // The same formula as the head pivot in FourLegs, in the body's local space. The puffs are
        // children of the body, so they stay with the neck when the head turns.
        var head = new Vector3(0, b.Y * 0.48f + h * 0.18f, -b.Z * 0.42f);
        for (int i = 0; i < 4; i++)
        {
            float t = i / 3f;
            var p = Vector3.Lerp(head + new Vector3(0, h * 0.3f, h * 0.42f), new Vector3(0, b.Y * 0.42f, -b.Z * 0.05f), t);
            // Starts two colours on from the first, so the neck does not begin with the same
            // colour as the forelock; the modulo lets it work with three or five colours.
            ShapeKit.Part(body, "Mane", ShapeKit.Sphere, colours[(i + 2) % colours.Length], p, new Vector3(0.2f, 0.3f, 0.34f), new Vector3(-35f, 0, 0));
        }
    }

    /// <summary>
    /// Three colours normally, five for a rainbow pet. The mane methods wrap their index by the
    /// length, so the list may grow but must not be empty.
    /// </summary>
    static Color[] ManeColours(PetLook look) =>
        look.Has(PetExtras.Rainbow) ? [look.Extra, look.Extra2, look.Extra3, Color.Hex("#FFE45C"), Color.Hex("#7FE3A8")] : [look.Extra, look.Extra2, look.Extra3];

    /// <summary>
    /// Fills a pivot the caller has already placed, so offsets here start from the root of the
    /// tail. A kind without a case leaves the pivot empty but present.
    /// </summary>
    static void Tail(Transform tail, PetLook look)
    {
        // Exactly three entries, matching the loops of three that index it for long feathers and
        // rainbow tails.
        var colours = new[] { look.Extra, look.Extra2, look.Extra3 };
        switch (look.Tail)
        {
            case TailKind.Short:
                ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Fur, new Vector3(0, 0.08f, 0.1f), new Vector3(0.22f, 0.3f, 0.22f), new Vector3(35f, 0, 0));
                break;
            case TailKind.Long:
                // With stripes, segments 1 and 3 take the extra colour, so the tip is striped;
                // without them the tip is light. The stripe test comes first and therefore wins.
                for (int i = 0; i < 4; i++)
                    ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Has(PetExtras.Stripes) && i % 2 == 1 ? look.Extra : i == 3 ? look.Light : look.Fur,
                        new Vector3(0, 0.1f + i * 0.14f, 0.12f + i * 0.08f), Vector3.One * (0.2f - i * 0.015f));
                break;
            case TailKind.Curly:
                for (int i = 0; i < 7; i++)
                {
                    // Seven beads at 0.9 radians apart cover 5.4 radians, a little short of a full
                    // turn, while they also climb and move back, which makes a corkscrew.
                    float a = i * 0.9f;
                    ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Fur, new Vector3(MathF.Sin(a) * 0.12f, 0.05f + i * 0.05f + (1 - MathF.Cos(a)) * 0.06f, 0.08f + i * 0.035f), Vector3.One * 0.12f);
                }
                break;
            case TailKind.Fluffy:
                ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Kind == PlayerType.Rabbit ? Color.white : look.Fur, new Vector3(0, 0.2f, 0.15f), new Vector3(0.36f, 0.42f, 0.36f));
                if (look.Kind == PlayerType.HuskyDog)
                    ShapeKit.Part(tail, "TailTip", ShapeKit.Sphere, look.Light, new Vector3(0, 0.42f, 0.05f), Vector3.One * 0.24f);
                break;
            case TailKind.Thin:
                // Height grows with the square of the index, from 0.04 to 0.34 over six beads, so
                // the tail leaves the body nearly level and curves up; the sine gives it a slight
                // sideways sway.
                for (int i = 0; i < 6; i++)
                    ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Kind == PlayerType.Mouse ? look.Accent : look.Fur,
                        new Vector3(MathF.Sin(i * 0.7f) * 0.08f, 0.04f + i * i * 0.012f, 0.1f + i * 0.1f), Vector3.One * 0.09f);
                break;
            case TailKind.Feathers or TailKind.LongFeathers:
            {
                float length = look.Tail == TailKind.LongFeathers ? 0.75f : 0.35f;
                // Runs from −1 to 1 so that the middle feather is straight and the outer two fan
                // out by 20 degrees; adding 1 turns it into a colour index from 0 to 2.
                for (int i = -1; i <= 1; i++)
                    ShapeKit.Part(tail, "Feather", ShapeKit.Sphere, look.Tail == TailKind.LongFeathers ? colours[i + 1] : look.Extra,
                        new Vector3(i * 0.08f, 0.02f, length * 0.45f), new Vector3(0.14f, 0.06f, length), new Vector3(-25f, i * 20f, 0));
                break;
            }
            case TailKind.Spiky:
                for (int i = 0; i < 4; i++)
                {
                    // Segments shrink from 0.34 to 0.13. The size falls below zero at the sixth,
                    // so a longer tail needs a smaller step.
                    float s = 0.34f - i * 0.07f;
                    var p = new Vector3(0, -i * 0.05f, 0.1f + i * 0.22f);
                    ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Fur, p, new Vector3(s, s, s * 1.3f));
                    ShapeKit.Part(tail, "Spike", ShapeKit.Cone, look.Extra, p + new Vector3(0, s * 0.5f, 0), new Vector3(s * 0.4f, s * 0.6f, s * 0.5f));
                }
                break;
            case TailKind.Tuft:
                ShapeKit.Part(tail, "Tail", ShapeKit.Capsule, look.Fur, new Vector3(0, -0.15f, 0.1f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(-20f, 0, 0));
                ShapeKit.Part(tail, "Tuft", ShapeKit.Sphere, look.Extra, new Vector3(0, -0.36f, 0.17f), new Vector3(0.14f, 0.2f, 0.14f));
                break;
            case TailKind.Flowing:
                for (int i = 0; i < 3; i++)
                    ShapeKit.Part(tail, "Tail", ShapeKit.Sphere, look.Has(PetExtras.Rainbow) ? colours[i] : i == 1 ? look.Extra2 : look.Extra,
                        new Vector3((i - 1) * 0.08f, -0.12f - i * 0.02f, 0.2f), new Vector3(0.16f, 0.5f, 0.18f), new Vector3(-35f, 0, (i - 1) * 12f));
                break;
        }
    }

    // ---- the head and face ----
    sealed class FaceParts
    {
        /// <summary>
        /// Left eye first, then right, as HeadShapes adds them. These are the group pivots, not the
        /// single shapes, so one morph target moves a whole eye.
        /// </summary>
        public readonly List<Transform> Eyes = new();
        public readonly List<Transform> Cheeks = new();
        public Transform? Mouth;
    }

    /// <summary>
    /// Covers a head pivot with shapes and collects those the morphs need. Sizes are fractions of
    /// the head size, measured from the skull's centre, so a look can change the head size alone
    /// and keep the face's proportions.
    /// </summary>
    static FaceParts HeadShapes(Transform head, PetLook look)
    {
        float h = look.Head;
        var parts = new FaceParts();
        ShapeKit.Part(head, "Skull", ShapeKit.Sphere, look.Fur, Vector3.Zero, new Vector3(h, h * 0.93f, h * 0.95f));
        if (look.Has(PetExtras.Stripes))
            for (int i = -1; i <= 1; i++)
                ShapeKit.Part(head, "Stripe", ShapeKit.Sphere, look.Extra, new Vector3(i * h * 0.12f, h * 0.38f, -h * 0.2f), new Vector3(h * 0.06f, h * 0.16f, h * 0.06f), new Vector3(-40f, 0, i * 15f));
        if (look.Has(PetExtras.Wool))
            for (int i = 0; i < 5; i++)
                ShapeKit.Part(head, "Wool", ShapeKit.Sphere, look.Fur, new Vector3((i - 2) * h * 0.16f, h * 0.42f, -h * 0.05f + (i % 2) * h * 0.1f), Vector3.One * h * 0.32f);
        // A light face patch for four-legged pets, left out for dragons and for pig noses.
        if (look.Plan == BodyPlan.FourLegs && look.Kind != PlayerType.Dragon && look.Snout != SnoutKind.PigNose)
            ShapeKit.Part(head, "FaceBlaze", ShapeKit.Sphere, look.Light, new Vector3(0, -h * 0.12f, -h * 0.28f), new Vector3(h * 0.62f, h * 0.5f, h * 0.45f));

        // Eyes: a white, a dark pupil and a spark, grouped so a morph can squash them shut.
        float eyeY = look.Snout == SnoutKind.Long ? h * 0.16f : h * 0.1f;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            var eye = ShapeKit.Pivot(head, i == 0 ? "EyeL" : "EyeR", new Vector3(side * h * 0.2f, eyeY, -h * 0.4f));
            ShapeKit.Part(eye, "White", ShapeKit.Sphere, Color.white, Vector3.Zero, new Vector3(h * 0.24f, h * 0.28f, h * 0.14f));
            // Each layer reaches further forward than the last: the white to 0.07 of the head
            // size, the pupil to 0.09 and the spark to 0.12, so none hides the next. Build finds
            // chick pupils by the name "Pupil", so renaming this shape would empty that list.
            ShapeKit.Part(eye, "Pupil", ShapeKit.Sphere, look.Eye, new Vector3(0, -h * 0.01f, -h * 0.045f), new Vector3(h * 0.17f, h * 0.2f, h * 0.09f));
            ShapeKit.Part(eye, "Spark", ShapeKit.Sphere, Color.white, new Vector3(side * -h * 0.035f, h * 0.05f, -h * 0.09f), Vector3.One * h * 0.06f, glow: true);
            parts.Eyes.Add(eye);
            parts.Cheeks.Add(ShapeKit.Part(head, "Cheek", ShapeKit.Sphere, look.Cheek, new Vector3(side * h * 0.33f, -h * 0.13f, -h * 0.32f), new Vector3(h * 0.17f, h * 0.1f, h * 0.07f)).transform);
        }

        // Also sets the mouth in the parts, so it must run before they are returned.
        Snout(head, look, h, parts);
        Ears(head, look, h);

        if (look.Has(PetExtras.Horn))
        {
            // The horn and its bands share this tilted pivot, so they can be placed along a
            // straight axis. The bands narrow from 0.15 to 0.08 of the head size to follow the
            // cone's taper.
            var horn = ShapeKit.Pivot(head, "Horn", new Vector3(0, h * 0.52f, -h * 0.18f), new Vector3(-18f, 0, 0));
            ShapeKit.Part(horn, "Horn", ShapeKit.Cone, Color.Hex("#FFD54A"), new Vector3(0, h * 0.25f, 0), new Vector3(h * 0.17f, h * 0.55f, h * 0.17f));
            for (int i = 0; i < 3; i++)
                ShapeKit.Part(horn, "Band", ShapeKit.Sphere, Color.Hex("#FFF3B0"), new Vector3(0, h * (0.08f + i * 0.14f), 0), new Vector3(h * (0.15f - i * 0.035f), h * 0.03f, h * (0.15f - i * 0.035f)));
        }
        if (look.Has(PetExtras.SmallHorns))
            for (int i = 0; i < 2; i++)
                ShapeKit.Part(head, "Horn", ShapeKit.Cone, look.Has(PetExtras.Spots) ? look.Extra2 : Color.Hex("#FFF1C2"),
                    new Vector3((i == 0 ? 1 : -1) * h * 0.22f, h * 0.46f, 0), new Vector3(h * 0.12f, h * 0.24f, h * 0.12f), new Vector3(0, 0, (i == 0 ? -1 : 1) * 15f));
        if (look.Has(PetExtras.Tuft))
            for (int i = -1; i <= 1; i++)
                ShapeKit.Part(head, "Tuft", ShapeKit.Sphere, look.Extra, new Vector3(i * h * 0.07f, h * 0.5f, 0), new Vector3(h * 0.06f, h * 0.22f, h * 0.06f), new Vector3(0, 0, i * -25f));
        if (look.Has(PetExtras.Crest))
            for (int i = 0; i < 3; i++)
                ShapeKit.Part(head, "Crest", ShapeKit.Sphere, look.Kind == PlayerType.Parrot ? look.Extra3 : look.Extra,
                    new Vector3(0, h * (0.45f + i * 0.02f), h * (0.02f + i * 0.12f)), new Vector3(h * 0.07f, h * 0.3f, h * 0.12f), new Vector3(-30f - i * 15f, 0, 0));
        if (look.Has(PetExtras.Mane))
        {
            // Puffs from the forelock over the crown to the back of the head.
            var colours = ManeColours(look);
            for (int i = 0; i < 5; i++)
            {
                // Angles from the crown: −25, 6, 37, 68 and 99 degrees. Negative is towards the
                // face, so the first puff is the forelock and the last sits at the back of the
                // head.
                float a = (-25f + i * 31f) * Mathf.Deg2Rad;
                var p = new Vector3(i % 2 == 0 ? h * 0.04f : -h * 0.04f, MathF.Cos(a) * h * 0.5f, MathF.Sin(a) * h * 0.5f);
                ShapeKit.Part(head, "Mane", ShapeKit.Sphere, colours[i % colours.Length], p, new Vector3(h * 0.26f, h * 0.3f, h * 0.3f));
            }
        }
        return parts;
    }

    /// <summary>
    /// Draws the nose or beak for the look's snout and then the mouth. Each case must choose
    /// mouthAt to suit its own shape, since the mouth would vanish inside a longer muzzle if one
    /// position served for all.
    /// </summary>
    static void Snout(Transform head, PetLook look, float h, FaceParts parts)
    {
        var dark = Color.Hex("#5A2E34");
        Vector3 mouthAt;
        switch (look.Snout)
        {
            case SnoutKind.Muzzle:
                ShapeKit.Part(head, "Muzzle", ShapeKit.Sphere, look.Light, new Vector3(0, -h * 0.16f, -h * 0.4f), new Vector3(h * 0.46f, h * 0.32f, h * 0.34f));
                ShapeKit.Part(head, "Nose", ShapeKit.Sphere, look.Nose, new Vector3(0, -h * 0.08f, -h * 0.56f), new Vector3(h * 0.17f, h * 0.12f, h * 0.11f));
                mouthAt = new Vector3(0, -h * 0.26f, -h * 0.53f);
                break;
            case SnoutKind.Long:
                ShapeKit.Part(head, "Muzzle", ShapeKit.Sphere, look.Light, new Vector3(0, -h * 0.16f, -h * 0.48f), new Vector3(h * 0.52f, h * 0.42f, h * 0.58f));
                for (int i = 0; i < 2; i++)
                    ShapeKit.Part(head, "Nostril", ShapeKit.Sphere, look.Nose, new Vector3((i == 0 ? 1 : -1) * h * 0.1f, -h * 0.08f, -h * 0.76f), new Vector3(h * 0.07f, h * 0.05f, h * 0.04f));
                mouthAt = new Vector3(0, -h * 0.3f, -h * 0.7f);
                break;
            case SnoutKind.PigNose:
                ShapeKit.Part(head, "Snout", ShapeKit.Cylinder, look.Nose, new Vector3(0, -h * 0.1f, -h * 0.5f), new Vector3(h * 0.34f, h * 0.07f, h * 0.26f), new Vector3(90f, 0, 0));
                for (int i = 0; i < 2; i++)
                    ShapeKit.Part(head, "Nostril", ShapeKit.Sphere, dark, new Vector3((i == 0 ? 1 : -1) * h * 0.06f, -h * 0.1f, -h * 0.64f), new Vector3(h * 0.06f, h * 0.08f, h * 0.03f));
                mouthAt = new Vector3(0, -h * 0.3f, -h * 0.42f);
                break;
            case SnoutKind.Beak:
                ShapeKit.Part(head, "Beak", ShapeKit.Cone, look.Accent, new Vector3(0, -h * 0.06f, -h * 0.52f), new Vector3(h * 0.28f, h * 0.32f, h * 0.2f), new Vector3(-90f, 0, 0));
                mouthAt = new Vector3(0, -h * 0.12f, -h * 0.5f);
                break;
            case SnoutKind.HookBeak:
                ShapeKit.Part(head, "Beak", ShapeKit.Sphere, look.Accent, new Vector3(0, -h * 0.06f, -h * 0.48f), new Vector3(h * 0.28f, h * 0.34f, h * 0.3f));
                ShapeKit.Part(head, "Hook", ShapeKit.Cone, look.Accent, new Vector3(0, -h * 0.22f, -h * 0.6f), new Vector3(h * 0.16f, h * 0.2f, h * 0.12f), new Vector3(180f, 0, 0));
                mouthAt = new Vector3(0, -h * 0.2f, -h * 0.45f);
                break;
            case SnoutKind.FacePatch:
                ShapeKit.Part(head, "Face", ShapeKit.Sphere, look.Light, new Vector3(0, -h * 0.08f, -h * 0.3f), new Vector3(h * 0.72f, h * 0.6f, h * 0.42f));
                for (int i = 0; i < 2; i++)
                    ShapeKit.Part(head, "Nostril", ShapeKit.Sphere, look.Nose, new Vector3((i == 0 ? 1 : -1) * h * 0.05f, -h * 0.1f, -h * 0.51f), Vector3.One * h * 0.05f);
                mouthAt = new Vector3(0, -h * 0.25f, -h * 0.48f);
                break;
            // Also catches any snout kind without a case above, so a new kind would show a tongue
            // until it gets its own.
            default:
                // The snake: a forked tongue and a smile.
                ShapeKit.Part(head, "Tongue", ShapeKit.Capsule, look.Accent, new Vector3(0, -h * 0.22f, -h * 0.56f), new Vector3(h * 0.05f, h * 0.1f, h * 0.05f), new Vector3(90f, 0, 0));
                mouthAt = new Vector3(0, -h * 0.18f, -h * 0.46f);
                break;
        }
        // Drawn as a thin line, 0.045 of the head size high, which reads as closed; the morphs
        // stretch it from there.
        parts.Mouth = ShapeKit.Part(head, "Mouth", ShapeKit.Sphere, dark, mouthAt, new Vector3(h * 0.14f, h * 0.045f, h * 0.05f)).transform;
        if (look.Has(PetExtras.Whiskers))
            for (int i = 0; i < 4; i++)
            {
                // The first two whiskers are on the left, the last two on the right. Ninety
                // degrees lays the upright cylinder on its side, and the tilt times side gives 98
                // and 82 on the left, 82 and 98 on the right, a mirror image.
                float side = i < 2 ? 1f : -1f, tilt = i % 2 == 0 ? 8f : -8f;
                ShapeKit.Part(head, "Whisker", ShapeKit.Cylinder, Color.Hex("#6B5A5A"), new Vector3(side * h * 0.32f, -h * 0.15f + (i % 2) * h * 0.06f, -h * 0.45f),
                    new Vector3(h * 0.012f, h * 0.16f, h * 0.012f), new Vector3(0, 0, 90f + tilt * side));
            }
    }

    static void Ears(Transform head, PetLook look, float h)
    {
        // Returns before making pivots, so a pet without ears has no EarL or EarR to look up.
        if (look.Ears == EarKind.None) return;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            // A monkey's ears stand out at the sides of its head.
            var earAt = look.Kind == PlayerType.Monkey ? new Vector3(side * h * 0.5f, h * 0.08f, h * 0.05f) : new Vector3(side * h * 0.3f, h * 0.32f, 0);
            // The shapes hang from this pivot at the ear's root, so turning it swings the whole
            // ear. Side is +1 for the left ear and mirrors both offsets and tilts.
            var ear = ShapeKit.Pivot(head, i == 0 ? "EarL" : "EarR", earAt);
            switch (look.Ears)
            {
                case EarKind.Floppy:
                    ShapeKit.Part(ear, "Ear", ShapeKit.Sphere, look.Accent, new Vector3(side * h * 0.12f, -h * 0.22f, 0), new Vector3(h * 0.24f, h * 0.5f, h * 0.12f), new Vector3(0, 0, side * 22f));
                    break;
                case EarKind.LongFloppy:
                    ShapeKit.Part(ear, "Ear", ShapeKit.Sphere, look.Accent, new Vector3(side * h * 0.18f, -h * 0.42f, 0), new Vector3(h * 0.28f, h * 0.85f, h * 0.1f), new Vector3(0, 0, side * 10f));
                    break;
                case EarKind.Pointy or EarKind.Tiny:
                {
                    float s = look.Ears == EarKind.Tiny ? 0.55f : 1f;
                    ShapeKit.Part(ear, "Ear", ShapeKit.Cone, look.Fur, new Vector3(0, h * 0.12f * s, 0), new Vector3(h * 0.3f * s, h * 0.38f * s, h * 0.14f * s), new Vector3(0, 0, side * -12f));
                    // The exact comparison works because s is set to one of two literals. Tiny
                    // ears get no inner shape.
                    if (s == 1f)
                        ShapeKit.Part(ear, "Inner", ShapeKit.Cone, look.Accent, new Vector3(0, h * 0.1f, -h * 0.035f), new Vector3(h * 0.17f, h * 0.24f, h * 0.06f), new Vector3(0, 0, side * -12f));
                    break;
                }
                case EarKind.Round:
                {
                    // Mouse ears are half as large again in width and height, while their
                    // thickness stays the same.
                    float s = look.Kind == PlayerType.Mouse ? 1.5f : 1f;
                    ShapeKit.Part(ear, "Ear", ShapeKit.Sphere, look.Fur, new Vector3(side * h * 0.04f, h * 0.08f * s, 0), new Vector3(h * 0.3f * s, h * 0.3f * s, h * 0.1f));
                    ShapeKit.Part(ear, "Inner", ShapeKit.Sphere, look.Accent, new Vector3(side * h * 0.04f, h * 0.08f * s, -h * 0.03f), new Vector3(h * 0.19f * s, h * 0.19f * s, h * 0.06f));
                    break;
                }
                case EarKind.Long:
                    ShapeKit.Part(ear, "Ear", ShapeKit.Capsule, look.Fur, new Vector3(side * h * 0.02f, h * 0.38f, 0), new Vector3(h * 0.2f, h * 0.34f, h * 0.1f), new Vector3(0, 0, side * -8f));
                    ShapeKit.Part(ear, "Inner", ShapeKit.Capsule, look.Accent, new Vector3(side * h * 0.02f, h * 0.38f, -h * 0.04f), new Vector3(h * 0.11f, h * 0.26f, h * 0.05f), new Vector3(0, 0, side * -8f));
                    break;
                case EarKind.Side:
                    ShapeKit.Part(ear, "Ear", ShapeKit.Sphere, look.Kind == PlayerType.Sheep ? look.Light : look.Fur, new Vector3(side * h * 0.2f, -h * 0.12f, 0), new Vector3(h * 0.38f, h * 0.16f, h * 0.14f), new Vector3(0, 0, side * -20f));
                    ShapeKit.Part(ear, "Inner", ShapeKit.Sphere, look.Cheek, new Vector3(side * h * 0.22f, -h * 0.12f, -h * 0.04f), new Vector3(h * 0.24f, h * 0.08f, h * 0.06f), new Vector3(0, 0, side * -20f));
                    break;
            }
        }
    }

    /// <summary>
    /// Registers each expression as a set of targets on the parts found by HeadShapes. Scales are
    /// factors on a part's rest size, so they suit heads of different sizes.
    /// </summary>
    static void DefineFace(MorphFace face, FaceParts parts, int eyeCloseShape)
    {
        // Flattens the eye group to 8% of its height and widens it slightly, which reads as a
        // closed lid. Blink and the kind's own eye-closing shape share it, so both look the same.
        var squash = new Vector3(1.1f, 0.08f, 1f);
        var blink = parts.Eyes.Select(e => new MorphFace.Target { Part = e, Scale = squash }).ToArray();
        face.Define(BlinkShape, "Blink", blink);
        // Happy eyes: half shut and lifted a little.
        face.Define(SquintShape, "Squint", parts.Eyes.Select(e => new MorphFace.Target { Part = e, Scale = new Vector3(1.1f, 0.35f, 1f), Offset = new Vector3(0, 0.03f, 0) }).ToArray());
        if (parts.Mouth != null)
        {
            // The closed line becomes about 0.2 of the head size high (0.045 × 4.5) and a little
            // narrower, and it drops so that it opens downward.
            face.Define(MouthShape, "MouthOpen", new MorphFace.Target { Part = parts.Mouth, Scale = new Vector3(0.9f, 4.5f, 1.4f), Offset = new Vector3(0, -0.03f, 0) });
            face.Define(SmileShape, "Smile", new MorphFace.Target { Part = parts.Mouth, Scale = new Vector3(1.6f, 1.4f, 1f) });
        }
        // A negative number means the kind has no separate eye-closing morph, and none is defined.
        if (eyeCloseShape >= 0) face.Define(eyeCloseShape, "EyeClose", parts.Eyes.Select(e => new MorphFace.Target { Part = e, Scale = squash }).ToArray());
        // Rosy cheeks, swelling while the pet is fussed over.
        face.Define(BlushShape, "Blush", parts.Cheeks.Select(c => new MorphFace.Target { Part = c, Scale = new Vector3(1.5f, 1.7f, 1.2f), Offset = new Vector3(0, 0, -0.01f) }).ToArray());
    }

    // ---- touch zones ----
    static void Zone(Dictionary<string, Collider> zones, Transform bone, string name, Vector3 centre, float radius)
    {
        // The object's name and the dictionary key are the same string. BoxZone uses the same
        // layer name, so a change to one must be made in the other.
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("PlayerAni") };
        // With false the new object keeps its own local values and takes on the bone's position,
        // rotation and scale, so centre and radius are read in the bone's space.
        go.transform.SetParent(bone, false);
        go.transform.localPosition = centre;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        // Assigning by key replaces an earlier zone of the same name in the dictionary while its
        // collider stays in the scene, so names must be unique within a pet.
        zones[name] = c;
    }

    static void BoxZone(Dictionary<string, Collider> zones, Transform bone, string name, Vector3 centre, Vector3 size)
    {
        // Works like Zone but with a box, which suits the long belly better than a sphere; the
        // size is the full width, height and depth, not half of them.
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("PlayerAni") };
        go.transform.SetParent(bone, false);
        go.transform.localPosition = centre;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        zones[name] = c;
    }
}
