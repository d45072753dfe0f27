/*
 * Builds five toy work machines from simple shapes and hands each one back as a MachineParts.
 * Build picks the method for the model; that method starts a Kit, which makes the tagged root,
 * then hangs the fixed pieces, the solid boxes and the nested pivots of the arm on it. Next it
 * calls Axle once per axle, front to back, and only then Parts, which turns the collected wheels
 * into arrays, places the centre of mass and adds the reach trigger. Last it fills in the optional
 * fields that its model has. Each build has its own Kit, and the arm rows refer to their joints by
 * object name.
 */
namespace Pratly.Game;

/// <summary>The walk's work machines.</summary>
public enum MachineModel { FireTruck, Forklift, WheelLoader, DumpTruck, Excavator }

/// <summary>What art builds of a work machine; the scene puts the machine's components on them.</summary>
public sealed class MachineParts
{
    /// <summary>
    /// Carries the vehicle tag from the moment it is made, and every other piece hangs below it, so
    /// moving the root moves the whole machine.
    /// </summary>
    public required GameObject Root;
    /// <summary>The objects that carry the wheel colliders and the visible wheels, front axle first, left before right.</summary>
    public required Transform[] WheelMounts, Wheels;
    /// <summary>
    /// Runs parallel to WheelMounts and Wheels: one index means the same wheel in all three,
    /// because Kit.Axle adds to the three lists together.
    /// </summary>
    public required float[] WheelRadii;
    /// <summary>
    /// An empty marker, not a rigidbody setting: its local position is the wanted centre of mass,
    /// on the middle line and at the mean z of the axles.
    /// </summary>
    public required Transform Com;
    /// <summary>The arm's table: which animator float moves which joint, and how far.</summary>
    public required ArmRow[] Arm;
    /// <summary>The trigger in which the pet can get in.</summary>
    public required BoxCollider Reach;
    /// <summary>
    /// The excavator leaves CabWheel null, and only the fire truck and the excavator set Twist, so
    /// a reader of these two has to check for null.
    /// </summary>
    public Transform? CabWheel, Twist;
    /// <summary>
    /// Null on the excavator; the other four models set it.
    /// </summary>
    public ParticleSystem? Exhaust;
    /// <summary>
    /// Empty rather than null on a machine without lamps, so it can be looped over without a check.
    /// Only the fire truck fills it, red lamp first, then blue.
    /// </summary>
    public Renderer[] SirenLamps = [];
    // The fire truck's nozzle and the water cannon's view with its jet.
    public Transform? Nozzle;
    /// <summary>
    /// Set together with Nozzle, on the fire truck alone. Its object is handed over switched off,
    /// with the jet and its sound underneath it.
    /// </summary>
    public Camera? HoseView;
    // The dump truck's anchor marker on its body and its tailgate (made as a child; the scene sets it loose).
    public Transform? BedAnchor;
    /// <summary>
    /// Its origin lies at its top edge and coincides with BedAnchor when built, so that point is
    /// where the two belong together once the gate is no longer a child.
    /// </summary>
    public GameObject? Tailgate;
    // The excavator's probes and the earth falling from its bucket.
    public Transform[] BoomProbes = [], TurretProbes = [], BucketProbes = [];
    /// <summary>
    /// Does not play by itself: it is built with playOnAwake off, so it pours only when something
    /// starts it.
    /// </summary>
    public ParticleSystem? Dirt;
}

/// <summary>
/// The work machines as chunky toys made of boxes and cylinders: a red fire truck with a ladder boom on a turntable,
/// a yellow forklift, a wheel loader, a dump truck with a tipping body and a swinging tailgate, and a wheeled
/// excavator with turret, boom, stick and bucket. Each is built in its rest pose with its arm's joints as pivots; the
/// arm table says how the animator floats move them. The root's origin is on the ground under the machine's middle,
/// facing +z. Moving parts that touch the load (forks, bucket, body) carry their own colliders.
/// </summary>
public static class MachineArt
{
    public static readonly Color Yellow = Color.Hex("#FFC531"), Dark = Color.Hex("#3B4658"), Steel = Color.Hex("#9AA3B2");
    /// <summary>
    /// Earth colours both the heap in the excavator's bucket and the lighter end of the falling
    /// particles, so changing it keeps the two matching.
    /// </summary>
    public static readonly Color FireRed = Color.Hex("#E8373E"), Orange = Color.Hex("#FF8A2E"), Earth = Color.Hex("#8A5A34");
    static readonly Color Silver = Color.Hex("#D9DEE6"), Brass = Color.Hex("#E0B040"), Shutter = Color.Hex("#B82A31");
    public const string TwistName = "Twist", TailgateName = "Tailgate", HoseName = "FireHose", JetName = "WaterJet";

    /// <summary>
    /// The last arm catches every value not listed above it, not just Excavator. A model added to
    /// the enum comes out as an excavator until it gets an arm of its own here.
    /// </summary>
    public static MachineParts Build(MachineModel model, string name) => model switch
    {
        MachineModel.FireTruck => FireTruck(name),
        MachineModel.Forklift => Forklift(name),
        MachineModel.WheelLoader => WheelLoader(name),
        MachineModel.DumpTruck => DumpTruck(name),
        _ => Excavator(name),
    };

    // ---------------- shared pieces ----------------

    sealed class Kit(string name)
    {
        /// <summary>
        /// The tag sits on this one object and is not passed down to children, which is why Solid
        /// sets it again on each object that gets a collider.
        /// </summary>
        public readonly GameObject Root = new(name) { tag = InputSystem.VehicleTag };
        /// <summary>
        /// Both lists grow only in Axle and are copied into arrays by Parts, so an axle added after
        /// Parts would be missing from the result. With no axle at all, the average taken in Parts
        /// throws.
        /// </summary>
        public readonly List<Transform> Mounts = new(), Wheels = new();
        public readonly List<float> Radii = new();

        public Transform T => Root.transform;

        public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Color colour) =>
            ShapeKit.Part(parent, name, ShapeKit.Cube, colour, centre, size);

        /// <summary>A cylinder of a diameter and length lying along x, y or z.</summary>
        public static GameObject Cyl(Transform parent, string name, Vector3 centre, float diameter, float length, char axis, Color colour)
        {
            // The cylinder mesh stands along y, so a quarter turn about z lays it along x and one
            // about x lays it along z; any other letter leaves it upright. The length is halved
            // because the mesh is two units tall at scale 1: a length of 5 needs a y scale of 2.5.
            var euler = axis switch { 'x' => new Vector3(0, 0, 90), 'z' => new Vector3(90, 0, 0), _ => Vector3.Zero };
            return ShapeKit.Part(parent, name, ShapeKit.Cylinder, colour, centre, new Vector3(diameter, length / 2f, diameter), euler);
        }

        /// <summary>A solid box on an object (the root, or a moving part of the arm).</summary>
        public static void Solid(Transform on, Vector3 centre, Vector3 size)
        {
            // Each call adds another box, so one object can hold several, as the roots do. The box
            // follows its object's axes and has no turn of its own; a sloping or moving solid
            // therefore needs its own pivot, like the loader's lip or the fork tines.
            var box = on.gameObject.AddComponent<BoxCollider>();
            box.center = centre;
            box.size = size;
            on.gameObject.tag = InputSystem.VehicleTag;
        }

        /// <summary>
        /// Adds one left and one right wheel at the given z. The track is the distance from the
        /// middle line to a wheel's centre, so the wheels stand twice that far apart. The order of
        /// calls fixes the order of the arrays, so the front axle has to come first.
        /// </summary>
        public void Axle(float z, float radius, float track, float width)
        {
            foreach (float x in new[] { -track, track })
            {
                string side = x < 0 ? "L" : "R";
                // Whole-number division gives both sides the same axle number: on the second axle
                // the count is 2 for the left wheel and 3 for the right, and both give 1.
                int i = Mounts.Count / 2;
                // The collider's mount sits 0.1 above the centre of the visible wheel, so a wheel
                // of radius 0.5 is drawn at 0.5 and mounted at 0.6. The wheel itself is drawn with
                // its lowest point at ground height.
                Mounts.Add(ShapeKit.Pivot(T, $"WheelCollider{i}{side}", new Vector3(x, radius + 0.1f, z)));
                Wheels.Add(CarArt.Wheel(T, $"Wheel{i}{side}", new Vector3(x, radius, z), radius, width, x < 0));
                Radii.Add(radius);
            }
        }

        /// <summary>
        /// Adds 1.6 on each side and 1.4 at each end of the machine: the fire truck, 2.4 by 7.6,
        /// gets a zone of 5.6 by 10.4. The height given in size is not used; the zone runs from
        /// 0.25 to 2.25 above the ground on every model. The root also holds solid BoxColliders, so
        /// keep the returned reference instead of looking one up by type.
        /// </summary>
        public BoxCollider Reach(Vector3 size)
        {
            var reach = Root.AddComponent<BoxCollider>();
            reach.isTrigger = true;
            // Clear of the ground, so it is not tested against the land every step.
            reach.center = new Vector3(0, 1.25f, 0);
            reach.size = new Vector3(size.X + 3.2f, 2f, size.Z + 2.8f);
            return reach;
        }

        /// <remarks>
        /// The centre of mass sits <paramref name="comHeight"/> up, midway between the axles: every wheel carries an
        /// equal share, so a weight off the middle would tip the body on its springs and the lean roll it away.
        /// </remarks>
        public MachineParts Parts(float comHeight, Vector3 size, ArmRow[] arm) => new()
        {
            Root = Root, WheelMounts = [.. Mounts], Wheels = [.. Wheels], WheelRadii = [.. Radii],
            Com = ShapeKit.Pivot(T, CarArt.ComName, new Vector3(0, comHeight, Mounts.Average(m => m.localPosition.Z))),
            Arm = arm, Reach = Reach(size),
        };
    }

    static Renderer[] SirenLamps(Transform parent, Vector3 at, float width)
    {
        var bar = ShapeKit.Pivot(parent, "LightBar", at);
        ShapeKit.Part(bar, "Base", ShapeKit.Cube, Dark, Vector3.Zero, new Vector3(width, 0.08f, 0.3f));
        var lamps = new List<Renderer>();
        // The offsets and widths are shares of the bar: at a width of 1.6 the lamps sit at -0.43
        // and 0.43 and are 0.64 wide, which keeps them inside the base with a gap between them.
        // Red is on the -x side.
        foreach (var (x, c) in new[] { (-width * 0.27f, SirenBlink.Red), (width * 0.27f, SirenBlink.Blue) })
        {
            var lamp = ShapeKit.Part(bar, "SirenLamp", ShapeKit.Cube, c, new Vector3(x, 0.12f, 0), new Vector3(width * 0.4f, 0.16f, 0.26f), glow: true);
            var r = lamp.GetComponent<MeshRenderer>()!;
            // Each lamp gets a material of its own in place of the one Part gave it, so
            // recolouring one lamp touches neither the other lamp nor other pieces of the same
            // colour.
            r.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { name = "SirenLamp", color = c };
            lamps.Add(r);
        }
        return [.. lamps];
    }

    /// <summary>A cab's steering wheel: a flat ring the car controller turns with the front wheels.</summary>
    static Transform CabWheel(Transform parent, Vector3 at)
    {
        // Rim and hub hang on a pivot at the wheel's centre, so turning the pivot about z spins
        // the wheel in place.
        var pivot = ShapeKit.Pivot(parent, CarArt.CabWheelName, at);
        Kit.Cyl(pivot, "Rim", Vector3.Zero, 0.36f, 0.04f, 'z', Dark);
        Kit.Cyl(pivot, "Hub", new Vector3(0, 0, -0.02f), 0.1f, 0.04f, 'z', Silver);
        return pivot;
    }

    /// <summary>Windows on a cab box: the front pane and the two side panes.</summary>
    static void Glazing(Transform parent, Vector3 cabCentre, Vector3 cabSize, float fromTop, float height, bool front = true)
    {
        // Measured down from the cab's top to the middle of the pane. For the fire truck that is
        // 1.55 + 0.95 - 0.2 - 0.35 = 1.95, so the glass spans 1.6 to 2.3.
        float y = cabCentre.Y + cabSize.Y / 2f - fromTop - height / 2f;
        // The pane is 0.04 thick and centred 0.01 outside the cab's face, so 0.01 is sunk in and
        // 0.03 stands out. With its front level with the face the two surfaces would flicker.
        if (front) Kit.Box(parent, "Windscreen", new Vector3(cabCentre.X, y, cabCentre.Z + cabSize.Z / 2f + 0.01f), new Vector3(cabSize.X * 0.84f, height, 0.04f), CarArt.Glass);
        foreach (float x in new[] { -1f, 1f })
            Kit.Box(parent, "SideWindow", new Vector3(cabCentre.X + x * (cabSize.X / 2f + 0.01f), y, cabCentre.Z + cabSize.Z * 0.05f), new Vector3(0.04f, height, cabSize.Z * 0.7f), CarArt.Glass);
    }

    /// <summary>
    /// An empty marker whose own +z is the direction it looks in; the callers turn it so that this
    /// axis points away from the part it sits on.
    /// </summary>
    static Transform Probe(Transform parent, string name, Vector3 at, Vector3 euler) => ShapeKit.Pivot(parent, name, at, euler);

    // ---------------- the fire truck ----------------

    static MachineParts FireTruck(string name)
    {
        var k = new Kit(name);
        var t = k.T;
        // Width, height and length. It draws nothing itself: the length places the axles, and
        // width and length set the reach zone, so it has to be kept in step with the boxes below.
        var size = new Vector3(2.4f, 2.6f, 7.6f);
        Kit.Box(t, "Chassis", new Vector3(0, 0.7f, 0), new Vector3(2f, 0.35f, 7.2f), Dark);
        Kit.Box(t, "Body", new Vector3(0, 1.2f, -0.6f), new Vector3(2.4f, 1.2f, 6f), FireRed);
        // Larger than the body by 0.02 in width and length, so it stands 0.01 proud all round
        // instead of sharing the body's faces.
        Kit.Box(t, "Stripe", new Vector3(0, 1.28f, -0.6f), new Vector3(2.42f, 0.14f, 6.02f), Color.white);
        foreach (float x in new[] { -1.215f, 1.215f })
            for (int i = 0; i < 3; i++)
                Kit.Box(t, "Locker", new Vector3(x, 0.98f, -2.7f + i * 1.6f), new Vector3(0.03f, 0.5f, 1.4f), Shutter);
        var cabCentre = new Vector3(0, 1.55f, 2.9f);
        var cabSize = new Vector3(2.4f, 1.9f, 1.4f);
        Kit.Box(t, "Cab", cabCentre, cabSize, FireRed);
        Glazing(t, cabCentre, cabSize, 0.2f, 0.7f);
        Kit.Box(t, "Bumper", new Vector3(0, 0.75f, 3.66f), new Vector3(2.4f, 0.3f, 0.14f), Steel);
        foreach (float x in new[] { -0.8f, 0.8f })
            Kit.Box(t, "Headlight", new Vector3(x, 1.05f, 3.61f), new Vector3(0.4f, 0.2f, 0.04f), Color.Hex("#FFF6C8"));
        Kit.Box(t, "Grille", new Vector3(0, 1.05f, 3.61f), new Vector3(0.9f, 0.4f, 0.03f), Dark);
        // One box from 0.4 to 1.8 high stands for body and chassis together; the cab gets the next
        // one. Lockers, stripe and lamps are given no solid box.
        Kit.Solid(t, new Vector3(0, 1.1f, -0.6f), new Vector3(2.4f, 1.4f, 6f));
        Kit.Solid(t, cabCentre, cabSize);
        var lamps = SirenLamps(t, new Vector3(0, 2.55f, 2.9f), 1.6f);

        // The turntable at the back and the ladder boom on it, lying forward over the cab at rest.
        var twist = ShapeKit.Pivot(t, TwistName, new Vector3(0, 1.8f, -2.3f));
        Kit.Cyl(twist, "Turntable", new Vector3(0, 0.12f, 0), 1.7f, 0.25f, 'y', Steel);
        foreach (float x in new[] { -0.45f, 0.45f })
            Kit.Box(twist, "Bracket", new Vector3(x, 0.6f, 0), new Vector3(0.12f, 0.9f, 0.8f), Steel);
        // At the top of the brackets, so the ladder swings about the drawn axle. Its name has to
        // stay the same as the one in the arm table below.
        var boom = ShapeKit.Pivot(twist, "BoomPivot", new Vector3(0, 1.05f, 0));
        Kit.Cyl(boom, "Axle", Vector3.Zero, 0.22f, 1.1f, 'x', Dark);
        Ladder(boom, "LadderOuter", 0.64f, 5f, 0f, Silver);
        // A child of the boom, so it slides along the ladder however steeply that is raised. The
        // inner rails reach 0.265 from the middle and the outer ones begin at 0.275, and the 0.14
        // lift carries them over the outer rungs, so the two pass without cutting into each other.
        var inner = ShapeKit.Pivot(boom, "LadderInner", new Vector3(0, 0.14f, 0.3f));
        Ladder(inner, "Ladder", 0.44f, 4.4f, 0f, Color.Hex("#EEF1F5"));
        var nozzle = ShapeKit.Pivot(inner, "Nozzle", new Vector3(0, 0.05f, 4.5f));
        Kit.Cyl(nozzle, "Barrel", new Vector3(0, 0, 0.1f), 0.18f, 0.5f, 'z', Brass);
        Kit.Cyl(nozzle, "Tip", new Vector3(0, 0, 0.38f), 0.12f, 0.12f, 'z', Steel);
        Kit.Box(nozzle, "Basket", new Vector3(0, -0.3f, -0.1f), new Vector3(0.9f, 0.5f, 0.6f), FireRed);

        // The shares of the length give z = 2.36, -1.67 and -2.81. The two rear axles stand 1.14
        // apart, just enough for wheels 1 across, and the mean of the three, about -0.71, is where
        // Parts puts the centre of mass.
        k.Axle(0.31f * size.Z, 0.5f, 0.98f, 0.34f);
        k.Axle(-0.22f * size.Z, 0.5f, 0.98f, 0.34f);
        k.Axle(-0.37f * size.Z, 0.5f, 0.98f, 0.34f);
        // Each row names the animator float, then the joint, the kind of motion, its axis and the
        // two ends of its range. A negative turn about x lifts the front, so -40 raises the
        // ladder. At 3.5 out, more than a unit of the inner ladder is still within the outer one,
        // which is 5 long.
        var parts = k.Parts(0.75f, size, [
            new("Action_1", "BoomPivot", ArmMotion.Turn, Vector3.UnitX, 0f, -40f),
            new("Action_2", "LadderInner", ArmMotion.Slide, Vector3.UnitZ, 0f, 3.5f),
        ]);
        parts.Twist = twist;
        parts.SirenLamps = lamps;
        parts.Nozzle = nozzle;
        parts.HoseView = HoseView(nozzle);
        parts.CabWheel = CabWheel(t, new Vector3(-0.6f, 1.7f, 3.2f));
        parts.Exhaust = CarArt.Exhaust(t, new Vector3(-0.9f, 0.6f, -3.85f));
        return parts;
    }

    /// <summary>
    /// Built forward from the parent's origin, so the foot stays at the joint. Rungs start at 0.25
    /// and follow every 0.5 while short of the end: ten on a ladder of 5, nine on one of 4.4.
    /// </summary>
    static void Ladder(Transform parent, string name, float width, float length, float y, Color colour)
    {
        foreach (float x in new[] { -width / 2f, width / 2f })
            Kit.Box(parent, name + "Rail", new Vector3(x, y, length / 2f), new Vector3(0.09f, 0.2f, length), colour);
        for (float z = 0.25f; z < length; z += 0.5f)
            Kit.Box(parent, name + "Rung", new Vector3(0, y, z), new Vector3(width, 0.05f, 0.06f), colour);
    }

    /// <summary>The water cannon's view: a camera just behind and above the nozzle, and the jet it sprays.</summary>
    internal static Camera HoseView(Transform nozzle)
    {
        var go = new GameObject(HoseName);
        go.transform.SetParent(nozzle, false);
        go.transform.localPosition = new Vector3(0, 0.7f, -2.2f);
        // Tilted down 6 degrees from 0.7 above the nozzle's line, the middle of the view meets
        // that line about 6.7 ahead of the camera, roughly 4.5 in front of the nozzle.
        go.transform.localRotation = Quaternion.Euler(6f, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#8FD3FF");
        cam.fieldOfView = 58f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 300f;
        cam.depth = 2f;
        var jet = new GameObject(JetName);
        jet.transform.SetParent(nozzle, false);
        jet.transform.localPosition = new Vector3(0, 0, 0.45f);
        // The jet is first placed in the nozzle's space, just beyond the tip, and then moved under
        // the camera object with its world pose kept. It still sprays along the nozzle, but is now
        // switched on and off with the camera.
        jet.transform.SetParent(go.transform, true);
        var ps = jet.AddComponent<ParticleSystem>();
        var main = ps.main;
        // Drops already in the air keep their own course when the nozzle swings, instead of
        // turning with it like a stiff rod.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = new MinMaxCurve(1f, 1.25f);
        main.startSpeed = new MinMaxCurve(16f, 18f);
        main.startSize = new MinMaxCurve(0.18f, 0.32f);
        main.startColor = new MinMaxGradient(Color.Hex("#E8F7FFE0"), Color.Hex("#8FD3FFD0"));
        main.gravityModifier = 0.15f;
        // At 80 drops a second living at most 1.25 seconds, about 100 are alive at once, so the
        // cap does not cut the jet short. Raise it along with the rate or the lifetime.
        main.maxParticles = 120;
        var emission = ps.emission;
        emission.rateOverTime = 80f;
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 0.04f;
        shape.angle = 2.5f;
        var grow = ps.sizeOverLifetime;
        grow.enabled = true;
        grow.size = 1f;
        grow.endSize = 2.4f;
        var audio = jet.AddComponent<AudioSource>();
        audio.clip = MachineSounds.WaterJet;
        audio.loop = true;
        audio.playOnAwake = true;
        audio.volume = 0.6f;
        // Switched off last, once all is attached, so camera, jet and sound stay off together. Jet
        // and sound are both set to play on awake and need no separate start when the object is
        // switched on.
        go.SetActive(false);
        return cam;
    }

    // ---------------- the forklift ----------------

    static MachineParts Forklift(string name)
    {
        var k = new Kit(name);
        var t = k.T;
        var size = new Vector3(1.4f, 2.2f, 3.2f);
        var body = new Vector3(0, 0.72f, -0.25f);
        Kit.Box(t, "Body", body, new Vector3(1.3f, 0.72f, 2f), Yellow);
        Kit.Box(t, "Counterweight", new Vector3(0, 0.85f, -1.4f), new Vector3(1.3f, 1f, 0.4f), Dark);
        Kit.Box(t, "Seat", new Vector3(0, 1.28f, -0.55f), new Vector3(0.6f, 0.42f, 0.5f), Dark);
        Kit.Box(t, "Column", new Vector3(0, 1.3f, 0.35f), new Vector3(0.12f, 0.5f, 0.12f), Dark);
        foreach (float x in new[] { -0.6f, 0.6f })
            foreach (float z in new[] { 0.4f, -1.15f })
                Kit.Box(t, "Post", new Vector3(x, 1.62f, z), new Vector3(0.08f, 1.1f, 0.08f), Dark);
        // Centred over the posts, midway between 0.4 and -1.15, and about as long as the span
        // between them plus one post's thickness; move it when the posts move.
        Kit.Box(t, "Roof", new Vector3(0, 2.19f, -0.375f), new Vector3(1.34f, 0.06f, 1.62f), Dark);
        Kit.Box(t, "Beacon", new Vector3(0, 2.28f, -0.9f), new Vector3(0.16f, 0.12f, 0.16f), Orange);
        // Covers the body and the counterweight behind it in one box. The seat, posts and roof are
        // given none.
        Kit.Solid(t, new Vector3(0, 0.75f, -0.45f), new Vector3(1.3f, 0.8f, 2.4f));

        // The mast at the front tilts; the carriage with its forks slides up it.
        var mast = ShapeKit.Pivot(t, "Mast", new Vector3(0, 0.3f, 0.95f));
        foreach (float x in new[] { -0.45f, 0.45f })
            Kit.Box(mast, "Upright", new Vector3(x, 1.15f, 0), new Vector3(0.1f, 2.3f, 0.12f), Steel);
        Kit.Box(mast, "Crossbar", new Vector3(0, 2.25f, 0), new Vector3(1f, 0.1f, 0.12f), Steel);
        // Hangs on the mast, so lifting follows the mast's own y axis and leans back with it when
        // the mast tilts.
        var carriage = ShapeKit.Pivot(mast, "Carriage", new Vector3(0, 0, 0.12f));
        Kit.Box(carriage, "Plate", new Vector3(0, 0.45f, 0), new Vector3(1f, 0.6f, 0.06f), Dark);
        Kit.Box(carriage, "Guard", new Vector3(0, 0.95f, 0), new Vector3(1f, 0.06f, 0.06f), Dark);
        Kit.Solid(carriage, new Vector3(0, 0.45f, 0), new Vector3(1f, 0.6f, 0.06f));
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            // The tines' back ends touch the front of the plate (0.58 - 0.55 = 0.03), and at rest
            // they lie about 0.1 above the ground (0.3 - 0.2), low enough to run under a load.
            var tine = ShapeKit.Pivot(carriage, "Tine", new Vector3(x, -0.2f, 0.58f));
            Kit.Box(tine, "Steel", Vector3.Zero, new Vector3(0.14f, 0.07f, 1.1f), Steel);
            Kit.Solid(tine, Vector3.Zero, new Vector3(0.14f, 0.07f, 1.1f));
        }

        k.Axle(0.55f, 0.34f, 0.56f, 0.26f);
        k.Axle(-0.95f, 0.34f, 0.56f, 0.26f);
        // The carriage rises by up to 2 along the mast. A turn of -10 about x takes the mast's top
        // back towards the driver, which tips the load against the plate.
        var parts = k.Parts(0.45f, size, [
            new("Action_1", "Carriage", ArmMotion.Slide, Vector3.UnitY, 0f, 2f),
            new("Action_2", "Mast", ArmMotion.Turn, Vector3.UnitX, 0f, -10f),
        ]);
        parts.CabWheel = CabWheel(t, new Vector3(0, 1.58f, 0.28f));
        parts.Exhaust = CarArt.Exhaust(t, new Vector3(0.45f, 0.5f, -1.65f));
        return parts;
    }

    // ---------------- the wheel loader ----------------

    static MachineParts WheelLoader(string name)
    {
        var k = new Kit(name);
        var t = k.T;
        var size = new Vector3(2.5f, 3.3f, 6.4f);
        Kit.Box(t, "Engine", new Vector3(0, 1.35f, -1.7f), new Vector3(2.2f, 1.3f, 2.2f), Yellow);
        Kit.Box(t, "Grille", new Vector3(0, 1.35f, -2.81f), new Vector3(1.6f, 0.8f, 0.03f), Dark);
        var cabCentre = new Vector3(0, 2.55f, -0.6f);
        var cabSize = new Vector3(1.6f, 1.3f, 1.5f);
        Kit.Box(t, "Cab", cabCentre, cabSize, Yellow);
        Glazing(t, cabCentre, cabSize, 0.12f, 0.95f);
        Kit.Box(t, "CabRoof", new Vector3(0, 3.24f, -0.6f), new Vector3(1.8f, 0.1f, 1.7f), Dark);
        Kit.Box(t, "Frame", new Vector3(0, 1.05f, 0.9f), new Vector3(1.3f, 0.7f, 2.2f), Yellow);
        Kit.Box(t, "Joint", new Vector3(0, 1.05f, -0.3f), new Vector3(0.8f, 0.5f, 0.6f), Dark);
        Kit.Cyl(t, "Stack", new Vector3(0.7f, 2.35f, -2.2f), 0.16f, 0.8f, 'y', Dark);
        // Uses the same z values as the two axles below. The underside at 1.46 clears the tyres'
        // tops at 1.4 by 0.06, so a larger radius or a moved axle calls for a change here too.
        foreach (float x in new[] { -1.1f, 1.1f })
            foreach (float z in new[] { 1.5f, -1.9f })
                Kit.Box(t, "Fender", new Vector3(x, 1.5f, z), new Vector3(0.55f, 0.08f, 1.4f), Dark);
        Kit.Solid(t, new Vector3(0, 1.35f, -1.7f), new Vector3(2.2f, 1.3f, 2.2f));
        Kit.Solid(t, new Vector3(0, 1.05f, 0.9f), new Vector3(1.3f, 0.7f, 2.2f));
        Kit.Solid(t, cabCentre, cabSize);

        // The arm runs down from its pivot above the frame to the bucket, which sits flat on the ground at rest.
        var arm = ShapeKit.Pivot(t, "LoaderArm", new Vector3(0, 1.8f, 0.9f), new Vector3(28.5f, 0, 0));
        // Together with the 28.5 degree slope this decides where the bucket rests: the arm drops
        // 2.62 x sin 28.5, about 1.25, from 1.8 to 0.55, and the bucket's floor reaches 0.5 below
        // that. A longer or steeper arm would push the bucket into the ground.
        const float armLength = 2.62f;
        foreach (float x in new[] { -0.85f, 0.85f })
            Kit.Box(arm, "ArmBeam", new Vector3(x, 0, armLength / 2f), new Vector3(0.2f, 0.3f, armLength), Yellow);
        Kit.Box(arm, "CrossTube", new Vector3(0, 0, 1.1f), new Vector3(1.5f, 0.24f, 0.24f), Dark);
        Kit.Cyl(arm, "Pin", Vector3.Zero, 0.24f, 1.9f, 'x', Dark);
        // Turned back by the arm's own slope, so the bucket starts level although it hangs on a
        // sloping arm.
        var bucket = ShapeKit.Pivot(arm, "Bucket", new Vector3(0, 0, armLength), new Vector3(-28.5f, 0, 0));
        Kit.Cyl(bucket, "BucketPin", Vector3.Zero, 0.2f, 1.9f, 'x', Dark);
        var parts3 = new (string name, Vector3 centre, Vector3 size)[]
        {
            ("Floor", new Vector3(0, -0.47f, 0.55f), new Vector3(2.6f, 0.06f, 1.2f)),
            ("Back", new Vector3(0, -0.12f, -0.02f), new Vector3(2.6f, 0.76f, 0.08f)),
            ("SideL", new Vector3(-1.27f, -0.25f, 0.5f), new Vector3(0.06f, 0.5f, 1.1f)),
            ("SideR", new Vector3(1.27f, -0.25f, 0.5f), new Vector3(0.06f, 0.5f, 1.1f)),
        };
        // Each plate is drawn and made solid from the same numbers, so a load rests on what is
        // seen. Separate thin boxes keep the bucket hollow; one box round it all would keep rocks
        // out.
        foreach (var (n, c, s) in parts3)
        {
            Kit.Box(bucket, n, c, s, Steel);
            Kit.Solid(bucket, c, s);
        }
        // A sloping lip, its edge on the ground, so rocks ride up into the bucket.
        var lip = ShapeKit.Pivot(bucket, "Lip", new Vector3(0, -0.46f, 1.27f), new Vector3(14f, 0, 0));
        Kit.Box(lip, "Edge", Vector3.Zero, new Vector3(2.6f, 0.04f, 0.3f), Dark);
        Kit.Solid(lip, Vector3.Zero, new Vector3(2.6f, 0.04f, 0.3f));

        k.Axle(1.5f, 0.7f, 1.05f, 0.5f);
        k.Axle(-1.9f, 0.7f, 1.05f, 0.5f);
        // The bucket inherits the arm's turn, so raising the arm by 62 also leans the bucket back
        // by 62 and holds the load. A full 100 on the bucket then leaves it 38 degrees nose down,
        // which empties it.
        var parts = k.Parts(0.8f, size, [
            new("Action_1", "LoaderArm", ArmMotion.Turn, Vector3.UnitX, 0f, -62f),
            new("Action_2", "Bucket", ArmMotion.Turn, Vector3.UnitX, 0f, 100f),
        ]);
        parts.CabWheel = CabWheel(t, new Vector3(0, 2.3f, -0.05f));
        parts.Exhaust = CarArt.Exhaust(t, new Vector3(0.7f, 2.8f, -2.2f));
        return parts;
    }

    // ---------------- the dump truck ----------------

    static MachineParts DumpTruck(string name)
    {
        var k = new Kit(name);
        var t = k.T;
        var size = new Vector3(2.5f, 3f, 7.4f);
        Kit.Box(t, "Chassis", new Vector3(0, 0.95f, -0.3f), new Vector3(1.6f, 0.35f, 6.8f), Dark);
        var cabCentre = new Vector3(0, 2f, 2.95f);
        var cabSize = new Vector3(2.5f, 1.8f, 1.5f);
        Kit.Box(t, "Cab", cabCentre, cabSize, Orange);
        Glazing(t, cabCentre, cabSize, 0.15f, 0.75f);
        Kit.Box(t, "Bumper", new Vector3(0, 1f, 3.75f), new Vector3(2.5f, 0.3f, 0.14f), Steel);
        Kit.Box(t, "Grille", new Vector3(0, 1.45f, 3.71f), new Vector3(1.2f, 0.5f, 0.03f), Dark);
        Kit.Box(t, "Guard", new Vector3(0, 2.95f, 1.95f), new Vector3(2.5f, 0.08f, 0.6f), Steel);
        Kit.Solid(t, new Vector3(0, 0.95f, -0.3f), new Vector3(1.6f, 0.35f, 6.8f));
        Kit.Solid(t, cabCentre, cabSize);

        // The body tips about its back edge; the tailgate hangs from that edge's top.
        var bed = ShapeKit.Pivot(t, "Bed", new Vector3(0, 1.2f, -3.6f));
        Kit.Cyl(bed, "Hinge", Vector3.Zero, 0.18f, 1.4f, 'x', Dark);
        var walls = new (string name, Vector3 centre, Vector3 size)[]
        {
            ("Floor", new Vector3(0, 0.05f, 2.6f), new Vector3(2.5f, 0.1f, 5.2f)),
            ("WallL", new Vector3(-1.22f, 0.5f, 2.6f), new Vector3(0.06f, 0.9f, 5.2f)),
            ("WallR", new Vector3(1.22f, 0.5f, 2.6f), new Vector3(0.06f, 0.9f, 5.2f)),
            ("WallFront", new Vector3(0, 0.5f, 5.17f), new Vector3(2.5f, 0.9f, 0.06f)),
        };
        // As with the loader's bucket, every wall is its own solid box, so the body can be filled.
        // There is no back wall: the tailgate closes that end.
        foreach (var (n, c, s) in walls)
        {
            Kit.Box(bed, n, c, s, Yellow);
            Kit.Solid(bed, c, s);
        }
        foreach (float z in new[] { 1f, 2.6f, 4.2f })
            foreach (float x in new[] { -1.26f, 1.26f })
                Kit.Box(bed, "Rib", new Vector3(x, 0.5f, z), new Vector3(0.04f, 0.9f, 0.12f), Orange);
        // Level with the top of the side walls (0.5 + 0.45) and just behind the floor's back edge,
        // so the gate hangs clear of the body.
        var anchor = ShapeKit.Pivot(bed, "TailgateAnchor", new Vector3(0, 0.95f, -0.05f));

        var gate = new GameObject(TailgateName) { tag = InputSystem.VehicleTag };
        gate.transform.SetParent(anchor, false);
        // Centred 0.45 below the gate's origin, which puts the origin at the top edge; the gate
        // therefore swings from its top and not about its middle. The solid box below uses the
        // same numbers.
        Kit.Box(gate.transform, "Gate", new Vector3(0, -0.45f, 0), new Vector3(2.38f, 0.88f, 0.07f), Yellow);
        Kit.Box(gate.transform, "Stripe", new Vector3(0, -0.25f, -0.04f), new Vector3(2.2f, 0.14f, 0.02f), Dark);
        Kit.Solid(gate.transform, new Vector3(0, -0.45f, 0), new Vector3(2.38f, 0.88f, 0.07f));

        // Gives z = 2.44, -1.63 and -2.74. The rear axles are 1.11 apart and the wheels 1.1
        // across, so there is hardly room for a larger radius. The mean, where the centre of mass
        // goes, is about -0.64.
        k.Axle(0.33f * size.Z, 0.55f, 1f, 0.4f);
        k.Axle(-0.22f * size.Z, 0.55f, 1f, 0.4f);
        k.Axle(-0.37f * size.Z, 0.55f, 1f, 0.4f);
        // The bed's pivot is at its back edge, so a turn of -50 lifts the front end by 5.2 x sin
        // 50, about 4, and the load slides towards the tailgate.
        var parts = k.Parts(0.9f, size, [new("Action_1", "Bed", ArmMotion.Turn, Vector3.UnitX, 0f, -50f)]);
        parts.BedAnchor = anchor;
        parts.Tailgate = gate;
        parts.CabWheel = CabWheel(t, new Vector3(-0.6f, 2f, 3.3f));
        parts.Exhaust = CarArt.Exhaust(t, new Vector3(-0.9f, 0.75f, -3.3f));
        return parts;
    }

    // ---------------- the excavator ----------------

    /// <summary>The turret's rest pose: rolled −90 about its forward axis, which its model turns back.</summary>
    public static readonly Vector3 TurretRest = new(0, 0, ExcavatorController.TurretRoll);

    static MachineParts Excavator(string name)
    {
        var k = new Kit(name);
        var t = k.T;
        var size = new Vector3(2.4f, 3f, 4f);
        Kit.Box(t, "Undercarriage", new Vector3(0, 0.85f, 0), new Vector3(2.1f, 0.5f, 3.4f), Dark);
        Kit.Box(t, "Blade", new Vector3(0, 0.55f, 1.85f), new Vector3(2.5f, 0.5f, 0.12f), Yellow);
        Kit.Solid(t, new Vector3(0, 0.85f, 0), new Vector3(2.1f, 0.5f, 3.4f));

        // The roll lays this pivot's own x axis along the vertical, so a turn about that x swings
        // the whole upper machine round.
        var twist = ShapeKit.Pivot(t, TwistName, new Vector3(0, 1.15f, 0), TurretRest);
        // Undoes the roll, so everything below is placed in upright axes. Flipping the sign
        // reverses the turn only because TurretRest has a single non-zero angle; with two or more
        // it would not.
        var turret = ShapeKit.Pivot(twist, "Turret", Vector3.Zero, -TurretRest);
        Kit.Cyl(turret, "Ring", new Vector3(0, 0.05f, 0), 1.6f, 0.1f, 'y', Dark);
        Kit.Box(turret, "Deck", new Vector3(0, 0.45f, -0.3f), new Vector3(2.3f, 0.7f, 2.6f), Yellow);
        Kit.Box(turret, "Counterweight", new Vector3(0, 0.55f, -1.75f), new Vector3(2.3f, 0.9f, 0.5f), Dark);
        var cabCentre = new Vector3(-0.6f, 1.45f, 0.45f);
        var cabSize = new Vector3(0.95f, 1.3f, 1.2f);
        Kit.Box(turret, "Cab", cabCentre, cabSize, Yellow);
        Glazing(turret, cabCentre, cabSize, 0.12f, 0.9f);
        Kit.Box(turret, "Hood", new Vector3(0.45f, 0.95f, -0.8f), new Vector3(1.2f, 0.3f, 1.4f), Yellow);
        Kit.Cyl(turret, "Stack", new Vector3(0.8f, 1.35f, -1.2f), 0.12f, 0.6f, 'y', Dark);
        // Covers deck and counterweight and turns with the turret. Boom, stick and bucket get no
        // solid box; the probes set further down mark their faces instead.
        Kit.Solid(turret, new Vector3(0, 0.45f, -0.5f), new Vector3(2.3f, 0.7f, 3f));

        // Boom, stick and bucket: built lying straight out, posed by the arm table.
        var boom = ShapeKit.Pivot(turret, "Boom", new Vector3(0.4f, 0.9f, 0.95f));
        Kit.Box(boom, "BoomBeam", new Vector3(0, 0, 1.6f), new Vector3(0.4f, 0.5f, 3.2f), Yellow);
        Kit.Cyl(boom, "BoomRam", new Vector3(0, -0.38f, 1f), 0.16f, 1.6f, 'z', Steel);
        var stick = ShapeKit.Pivot(boom, "Stick", new Vector3(0, 0, 3.2f));
        Kit.Box(stick, "StickBeam", new Vector3(0, 0, 1.1f), new Vector3(0.32f, 0.4f, 2.2f), Yellow);
        Kit.Cyl(stick, "StickPin", Vector3.Zero, 0.2f, 0.5f, 'x', Dark);
        var bucket = ShapeKit.Pivot(stick, "BucketJoint", new Vector3(0, 0, 2.2f));
        Kit.Cyl(bucket, "BucketPin", Vector3.Zero, 0.18f, 1f, 'x', Dark);
        // The back plate lies along the stick's line with the lip and sides rising from it towards
        // +y, so +y is the open side. The dirt probes and the heap of earth rely on that.
        Kit.Box(bucket, "BucketBack", new Vector3(0, 0, 0.4f), new Vector3(0.95f, 0.08f, 0.8f), Steel);
        Kit.Box(bucket, "BucketLip", new Vector3(0, 0.3f, 0.8f), new Vector3(0.95f, 0.6f, 0.08f), Steel);
        foreach (float x in new[] { -0.47f, 0.47f })
            Kit.Box(bucket, "BucketSide", new Vector3(x, 0.2f, 0.42f), new Vector3(0.05f, 0.45f, 0.82f), Steel);
        for (int i = 0; i < 4; i++)
            Kit.Box(bucket, "Tooth", new Vector3(-0.33f + i * 0.22f, 0.64f, 0.8f), new Vector3(0.09f, 0.12f, 0.09f), Dark);
        // The pivot is at the bottom of the heap, so growing it from 0 to 1 fills the bucket from
        // the back plate up instead of swelling from the middle.
        var fill = ShapeKit.Pivot(bucket, "DirtFill", new Vector3(0, 0.05f, 0.4f));
        Kit.Box(fill, "Earth", new Vector3(0, 0.2f, 0), new Vector3(0.86f, 0.42f, 0.72f), Earth);

        k.Axle(1.15f, 0.5f, 0.9f, 0.45f);
        k.Axle(-1.15f, 0.5f, 0.9f, 0.45f);
        // One float, StickBucket, drives two joints at once. Added up, the bucket stands at 105 -
        // 95 = 10 degrees to the boom at one end, open side nearly up, and at 25 + 60 = 85 at the
        // other, tipped over to pour. Changing one of the two rows alone alters how level the load
        // is carried.
        var parts = k.Parts(0.7f, size, [
            new("Boom", "Boom", ArmMotion.Turn, Vector3.UnitX, -40f, 28f),
            new("StickBucket", "Stick", ArmMotion.Turn, Vector3.UnitX, 105f, 25f),
            new("StickBucket", "BucketJoint", ArmMotion.Turn, Vector3.UnitX, -95f, 60f),
            new("DirtFill", "DirtFill", ArmMotion.Grow, Vector3.One, 0f, 1f),
        ]);
        parts.Twist = twist;
        // Along the boom: the two sides near its tip, then four under it, pointing down.
        var boomProbes = new List<Transform>
        {
            Probe(boom, "ProbeRight", new Vector3(0.22f, 0, 2.9f), new Vector3(0, 90, 0)),
            Probe(boom, "ProbeLeft", new Vector3(-0.22f, 0, 2.9f), new Vector3(0, -90, 0)),
        };
        // Set at 0.8, 1.55, 2.3 and 3.05 along a beam 3.2 long, and 0.02 below its underside so
        // that they start outside it.
        for (int i = 0; i < 4; i++) boomProbes.Add(Probe(boom, "ProbeUnder", new Vector3(0, -0.27f, 0.8f + i * 0.75f), new Vector3(90, 0, 0)));
        parts.BoomProbes = [.. boomProbes];
        var turretProbes = new List<Transform>();
        // Gives three probes on the right, then three on the left, each 0.02 outside the deck's
        // side and facing away from it.
        foreach (var (x, yaw) in new[] { (1.17f, 90f), (-1.17f, -90f) })
            foreach (float z in new[] { -1.8f, -0.6f, 0.6f })
                turretProbes.Add(Probe(turret, x > 0 ? "ProbeRight" : "ProbeLeft", new Vector3(x, 0.45f, z), new Vector3(0, yaw, 0)));
        parts.TurretProbes = [.. turretProbes];
        // Out of the bucket's open side.
        parts.BucketProbes = [.. new[] { (-0.3f, 0.15f), (0.3f, 0.15f), (-0.3f, 0.65f), (0.3f, 0.65f) }
            .Select(p => Probe(bucket, "ProbeDirt", new Vector3(p.Item1, 0.5f, p.Item2), new Vector3(-90, 0, 0)))];
        parts.Dirt = EarthFall(bucket);
        return parts;
    }

    /// <summary>Earth falling from the bucket while it pours.</summary>
    static ParticleSystem EarthFall(Transform bucket)
    {
        var go = new GameObject("EarthFall");
        go.transform.SetParent(bucket, false);
        go.transform.localPosition = new Vector3(0, 0.3f, 0.5f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        // Earth that has left the bucket falls straight on while the arm moves away.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.7f, 1.1f);
        main.startSpeed = new MinMaxCurve(0.2f, 0.8f);
        main.startSize = new MinMaxCurve(0.12f, 0.26f);
        main.startColor = new MinMaxGradient(Earth, Color.Hex("#6E4526"));
        main.gravityModifier = 1f;
        // 45 a second living at most 1.1 seconds makes about 50 at once, so the cap leaves a
        // little room.
        main.maxParticles = 60;
        var emission = ps.emission;
        emission.rateOverTime = 45f;
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.3f;
        return ps;
    }
}
