/*
 * Builds each road-crossing object in code and registers its builder under a resource path, so
 * that other code can load it by name. Register ties every path to a small builder, and the
 * builders share Block for touch triggers, Mover for lanes with traffic and RemovedBehind for
 * clean-up. Builders also depend on each other: lanes load their vehicles and logs through Load,
 * and pick-ups load their effects, so those paths must be registered by the time a builder runs.
 * Lanes extend along z, where the columns lie, and a double lane puts its second strip one unit
 * further along x. The class itself holds only constants.
 */
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game;

/// <summary>
/// The road-crossing game's templates, registered as resources: the lanes the controller draws from (grass, grass
/// with trees, roads, rivers, a railway, the finish), what travels on them (cars, trucks, logs, the train), what is
/// dropped on them (coins, power-ups) and the little effects. The rules are in each one's touch list.
/// </summary>
public static class RoadCrossingTemplates
{
    public const string Folder = "RoadCrossing/";
    public const string Grass = Folder + "Lanes/Grass", Trees1 = Folder + "Lanes/Trees1", Trees2 = Folder + "Lanes/Trees2",
        Trees3 = Folder + "Lanes/Trees3", Road = Folder + "Lanes/Road", Road2 = Folder + "Lanes/Road2", River = Folder + "Lanes/River",
        River2 = Folder + "Lanes/River2", Rail = Folder + "Lanes/Rail", Finish = Folder + "Lanes/Finish";
    public const string Car = Folder + "Car", Truck = Folder + "Truck", Log2 = Folder + "Log2", Log3 = Folder + "Log3", Train = Folder + "Train";
    /// <summary>
    /// For the three power-ups the number in the touch message, 0, 1 or 2 in Register, is all that
    /// tells the receiver which one was taken.
    /// </summary>
    public const string Coin = Folder + "Coin", PowerDouble = Folder + "PowerDouble", PowerSlow = Folder + "PowerSlow", PowerSun = Folder + "PowerSun";
    public const string Poof = Folder + "Effects/Poof", Splash = Folder + "Effects/Splash", Sparkle = Folder + "Effects/Sparkle",
        PowerSparkle = Folder + "Effects/PowerSparkle";

    /// <summary>Death types the hazards send; they index the characters' death effects.</summary>
    public const int Squashed = 0, Drowned = 1;

    /// <summary>The columns a character may stand on run from −Field to +Field; the walls beyond push back.</summary>
    public const int Field = 4;

    /// <summary>
    /// Throws on a missing template instead of returning null, so a wrong or unregistered path
    /// stops at the builder that asked for it, with the path in the message.
    /// </summary>
    public static GameObject Load(string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) throw new InvalidOperationException("No road-crossing template " + path);
        return template;
    }

    /// <summary>
    /// Road's builder calls Load(Car), though Car is registered further down. This order relies on
    /// RegisterPrefab keeping a builder for later, not running it at once.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterPrefab(Grass, go => GrassLane(go, []));
        // The numbers are the z columns of trees that block the way and must lie within ±Field.
        // Trees1 closes columns -3 and 1, which leaves seven of the nine open; a list that filled
        // all nine would make the lane impassable.
        Resources.RegisterPrefab(Trees1, go => GrassLane(go, [-3, 1]));
        Resources.RegisterPrefab(Trees2, go => GrassLane(go, [-1, 2, 4]));
        Resources.RegisterPrefab(Trees3, go => GrassLane(go, [-4, 0, 3]));
        Resources.RegisterPrefab(Road, go => RoadLane(go, 1));
        Resources.RegisterPrefab(Road2, go => RoadLane(go, 2));
        Resources.RegisterPrefab(River, go => RiverLane(go, 1));
        Resources.RegisterPrefab(River2, go => RiverLane(go, 2));
        Resources.RegisterPrefab(Rail, RailLane);
        Resources.RegisterPrefab(Finish, FinishLane);

        // The model is an argument, so it is built before Vehicle runs. The boxes start just above
        // the ground: the car's spans y 0.05 to 0.85, the truck's 0.05 to 1.05. The long side lies
        // along z, the direction of travel.
        Resources.RegisterPrefab(Car, go => Vehicle(go, RoadCrossingArt.CarModel(go.transform), new(0, 0.45f, 0), new(0.8f, 0.8f, 1.44f)));
        Resources.RegisterPrefab(Truck, go => Vehicle(go, RoadCrossingArt.TruckModel(go.transform), new(0, 0.55f, 0.1f), new(0.84f, 1f, 2.3f)));
        Resources.RegisterPrefab(Log2, go => LogOf(go, 2));
        Resources.RegisterPrefab(Log3, go => LogOf(go, 3));
        Resources.RegisterPrefab(Train, TrainOf);

        // A coin sends its message to the player, while the power-ups below send theirs to the
        // game controller. It passes no hit sound.
        Resources.RegisterPrefab(Coin, go => Pickup(go, RoadCrossingArt.CoinModel, "AddCoin", "Player", 1, Sparkle, null));
        Resources.RegisterPrefab(PowerDouble, go => Pickup(go, RoadCrossingArt.DoubleModel, "ActivatePowerup", "GameController", 0, PowerSparkle, RoadCrossingSounds.Powerup()));
        Resources.RegisterPrefab(PowerSlow, go => Pickup(go, RoadCrossingArt.SlowModel, "ActivatePowerup", "GameController", 1, PowerSparkle, RoadCrossingSounds.Powerup()));
        Resources.RegisterPrefab(PowerSun, go => Pickup(go, RoadCrossingArt.SunModel, "ActivatePowerup", "GameController", 2, PowerSparkle, RoadCrossingSounds.Powerup()));

        Resources.RegisterPrefab(Poof, go => Effect(go, RoadCrossingArt.Burst(go.transform, "Poof",
            [Color.white, Color.Hex("#DDE3EE"), Color.Hex("#FFD23F")], 10, 0.9f, false, 0.22f), 1f, RoadCrossingSounds.Whomp()));
        Resources.RegisterPrefab(Splash, go => Effect(go, RoadCrossingArt.Burst(go.transform, "Splash",
            [RoadCrossingArt.Water, RoadCrossingArt.Foam, Color.white], 12, 0.7f, true, 0.16f), 1f, RoadCrossingSounds.Whomp()));
        Resources.RegisterPrefab(Sparkle, go => Effect(go, RoadCrossingArt.Sparkle(go.transform, RoadCrossingArt.Gold), 0.7f, null));
        Resources.RegisterPrefab(PowerSparkle, go => Effect(go, RoadCrossingArt.Sparkle(go.transform, Color.Hex("#C36BFF")), 0.7f, null));
    }

    // ---- pieces the templates share ----

    /// <summary>A touch trigger on <paramref name="go"/>: a box and the messages a touch sends, in order.</summary>
    public static RCGBlock Block(GameObject go, Vector3 center, Vector3 size, params (string function, string target, float parameter)[] functions)
    {
        var box = go.AddComponent<BoxCollider>();
        // As a trigger the box reports touches without physically stopping anything; whatever a
        // touch does comes from the messages below.
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        var block = go.AddComponent<RCGBlock>();
        // Messages are added in argument order. The block is returned so that callers can set more
        // on it, such as the hit sound or the touch limit.
        foreach (var (function, target, parameter) in functions)
            block.touchFunctions.Add(new TouchFunction { functionName = function, targetTag = target, functionParameter = parameter });
        return block;
    }

    /// <summary>
    /// Goes on the root of a template, so children such as a second strip or a log's seats
    /// disappear with it. The finish lane does not get it, and effects use a timed removal instead.
    /// </summary>
    static void RemovedBehind(GameObject go) => go.AddComponent<RCGRemoveAfterDistance>();

    static void RandomColor(Transform t, params Color[] colors) => t.gameObject.AddComponent<RCGRandomizeColor>().colorList.AddRange(colors);

    // ---- lanes ----

    static void GrassLane(GameObject go, int[] trees)
    {
        // Border trees move outwards by 0.4 when the number of blocking trees is odd: with three
        // the nearest stand at z ±6.0, with none or two at ±5.6.
        var t = go.transform;
        RoadCrossingArt.GrassGround(t);
        // Needs the child named "Ground" from GrassGround; renaming it there would make this fail
        // on null.
        RandomColor(t.Find("Ground")!, RoadCrossingArt.Grass, RoadCrossingArt.GrassDark);
        // The trees beyond the field's walls frame the road; they stop nothing.
        foreach (var z in new[] { 5.6f, 7.1f, 8.9f, 11f })
            foreach (var side in new[] { -1f, 1f })
                Tree(t, new Vector3(0, 0, side * (z + (trees.Length % 2) * 0.4f)), blocks: false);
        // A blocking tree's trigger is 0.7 wide, so one at z -3 covers -3.35 to -2.65 and leaves
        // the neighbouring columns free.
        foreach (var z in trees) Tree(t, new Vector3(0, 0, z), blocks: true);
        // Only the bare lane gets flowers, placed just outside the ±4 columns.
        if (trees.Length == 0)
        {
            RoadCrossingArt.Flower(t, new(0.25f, 0, 4.6f), Color.Hex("#FF7EB6"));
            RoadCrossingArt.Flower(t, new(-0.2f, 0, -4.7f), Color.Hex("#FFD23F"));
        }
        RemovedBehind(go);
    }

    static void Tree(Transform lane, Vector3 at, bool blocks)
    {
        var tree = new GameObject(blocks ? "Tree" : "Border Tree");
        tree.transform.SetParent(lane, false);
        tree.transform.localPosition = at;
        var crown = RoadCrossingArt.TreeModel(tree.transform, blocks ? 1f : 1.3f);
        // The random look goes on the crown, while the trigger sits on the tree object, so scaling
        // between 0.85 and 1.15 leaves the blocking box unchanged. Zero ranges on x and z keep the
        // tree upright.
        var look = crown.gameObject.AddComponent<RCGRandomizeTransform>();
        look.rotationRangeX = look.rotationRangeZ = Vector2.Zero;
        look.rotationRangeY = new Vector2(-12f, 12f);
        look.scaleRangeX = new Vector2(0.85f, 1.15f);
        look.colorList.AddRange(RoadCrossingArt.Leaves);
        // A tree pushes the character back where it came from.
        if (blocks) Block(tree, new(0, 0.5f, 0), new(0.7f, 1f, 0.7f), ("CancelMove", "Player", 0.2f));
    }

    /// <summary>
    /// Sets up traffic between z -reach and +reach. Callers choose a reach well past ±Field, so
    /// objects start and end outside the columns a character can use. Count and speed are ranges
    /// given as (low, high). A kind may be repeated, and each repeat adds another entry to the
    /// lane's list.
    /// </summary>
    static RCGLane Mover(GameObject go, float reach, Vector2 count, Vector2 speed, float gap, params string[] kinds)
    {
        var lane = go.AddComponent<RCGLane>();
        lane.laneStart = new Vector3(0, 0, -reach);
        lane.laneEnd = new Vector3(0, 0, reach);
        lane.movingObjectsNumber = count;
        lane.moveSpeed = speed;
        lane.minimumObjectGap = gap;
        foreach (var k in kinds) lane.movingObjects.Add(Load(k));
        return lane;
    }

    /// <summary>
    /// The first strip is the root itself, so a single lane has no extra child; index 1 gives "Lane
    /// 2" at x 1. Each strip can then carry its own RCGLane with its own traffic.
    /// </summary>
    static Transform SubLane(Transform root, int index)
    {
        if (index == 0) return root;
        var sub = ShapeKit.Pivot(root, $"Lane {index + 1}", new Vector3(index, 0, 0));
        return sub;
    }

    static void RoadLane(GameObject go, int width)
    {
        for (int i = 0; i < width; i++)
        {
            var t = SubLane(go.transform, i);
            // Only the outer sides get an edge: a single road has both, while a double road has
            // the near one on strip 0 and the far one on strip 1.
            RoadCrossingArt.RoadGround(t, edgeNear: i == 0, edgeFar: i == width - 1);
            // Car fills two of the three entries, Truck one.
            Mover(t.gameObject, 8f, new Vector2(1, 3), new Vector2(1.2f, 2.4f), 1.4f, Car, Car, Truck);
        }
        // Dashes go on the border between strips: at x 0.5 for a double road, none for a single
        // one.
        for (int i = 1; i < width; i++) RoadCrossingArt.Dashes(go.transform, i - 0.5f);
        RemovedBehind(go);
    }

    static void RiverLane(GameObject go, int width)
    {
        for (int i = 0; i < width; i++)
        {
            var t = SubLane(go.transform, i);
            RoadCrossingArt.WaterGround(t);
            // The water drowns only what reaches the lane's middle at ground height: a character on a log rides above it.
            var water = new GameObject("Water Trigger");
            water.transform.SetParent(t, false);
            // The box spans y -0.5 to 0.15 and only 0.05 to either side of the middle in x, while
            // a log's seats sit at y 0.4. Raising its top or lowering the seats could drown a
            // character who is riding.
            Block(water, new(0, -0.175f, 0), new(0.1f, 0.65f, 60f), ("Die", "Player", Drowned)).soundHit = RoadCrossingSounds.Splash();
            Mover(t.gameObject, 9f, new Vector2(2, 4), new Vector2(0.8f, 1.5f), 1.6f, Log2, Log3, Log3);
        }
        RemovedBehind(go);
    }

    static void RailLane(GameObject go)
    {
        var t = go.transform;
        RoadCrossingArt.RailGround(t);
        var post = new Vector3(0.38f, 0, 4.6f);
        RoadCrossingArt.SignalPost(t, post);
        var warning = ShapeKit.Pivot(t, "Warning", Vector3.Zero);
        var light = RoadCrossingArt.WarningMaterial();
        RoadCrossingArt.Warning(warning, post, light);
        // Needs the child named "Lamp" that Warning creates under the pivot.
        var flash = warning.Find("Lamp")!.gameObject.AddComponent<RCGAnimateColors>();
        flash.colorList.AddRange([Color.Hex("#FF3B30"), Color.Hex("#7A1010")]);
        flash.changeTime = 0.22f;
        flash.changeSpeed = 30f;
        // The warning starts hidden, and the lane receives it below as its warningEffect.
        warning.gameObject.SetActive(false);
        // The count is fixed at one train, so the gap can be 0. The reach of 16 is twice that of a
        // road.
        var lane = Mover(go, 16f, new Vector2(1, 1), new Vector2(11f, 14f), 0f, Train);
        lane.moveDelay = 5f;
        lane.warningTime = 2f;
        lane.warningEffect = warning.gameObject;
        RemovedBehind(go);
    }

    static void FinishLane(GameObject go)
    {
        RoadCrossingArt.FinishModel(go.transform);
        var line = new GameObject("Finish Line");
        line.transform.SetParent(go.transform, false);
        // The message goes to the game controller, not the player. The box is 40 long, so it
        // covers every column, and it spans x 0.1 to 0.5, so it is met just past the lane's
        // middle.
        Block(line, new(0.3f, 0.8f, 0), new(0.4f, 1.6f, 40f), ("Victory", "GameController", 1.5f));
    }

    // ---- what travels on the lanes ----

    static void Vehicle(GameObject go, Transform body, Vector3 center, Vector3 size)
    {
        RandomColor(body, RoadCrossingArt.CarColors);
        Block(go, center, size, ("Die", "Player", Squashed)).soundHit = RoadCrossingSounds.Bonk();
        RoadCrossingArt.Clips(go, true, RoadCrossingArt.Bounce());
        RemovedBehind(go);
    }

    static void LogOf(GameObject go, int seats)
    {
        // The same seat count goes to the model and to LogSeats, so the triggers match the log
        // that is drawn.
        RoadCrossingArt.LogModel(go.transform, seats);
        foreach (var z in RoadCrossingArt.LogSeats(seats))
        {
            // One seat per cell, each its own trigger: a hop along the log lands on the next seat and rides again.
            var seat = ShapeKit.Pivot(go.transform, "Seat", new Vector3(0, 0.4f, z)).gameObject;
            // Each box is a full cell long in z and reaches from y -0.1 to 0.6, low enough to meet
            // a character arriving at ground height.
            Block(seat, new(0, -0.15f, 0), new(0.9f, 0.7f, 1f), ("AttachToThis", RCGBlock.TouchTarget, 0f));
            seat.AddComponent<RCGPlatform>();
        }
        RemovedBehind(go);
    }

    static void TrainOf(GameObject go)
    {
        RoadCrossingArt.TrainModel(go.transform);
        Block(go, new(0, 0.7f, 0.1f), new(0.9f, 1.4f, RoadCrossingArt.TrainLength), ("Die", "Player", Squashed)).soundHit = RoadCrossingSounds.TrainHorn();
        RemovedBehind(go);
    }

    // ---- pick-ups and effects ----

    static void Pickup(GameObject go, Action<Transform> model, string function, string target, float parameter, string effect, AudioClip? sound)
    {
        var spin = ShapeKit.Pivot(go.transform, "Spin", new Vector3(0, 0.45f, 0));
        model(spin);
        var block = Block(go, new(0, 0.45f, 0), new(0.6f, 0.9f, 0.6f), (function, target, parameter));
        // One touch uses the pick-up up, so it cannot pay out twice.
        block.removeAfterTouches = 1;
        // Loaded while the pick-up is being built, so an unregistered effect fails here and not
        // when the pick-up is touched.
        block.deathEffect = Load(effect);
        block.soundHit = sound;
        RoadCrossingArt.Clips(go, true, RoadCrossingArt.Spin());
        RemovedBehind(go);
    }

    static void Effect(GameObject go, AnimationClip clip, float life, AudioClip? sound)
    {
        RoadCrossingArt.Clips(go, true, clip);
        go.AddComponent<RCGRemoveAfter>().removeAfter = life;
        // Without a sound the component is left out altogether, as for both sparkles.
        if (sound != null) go.AddComponent<RCGPlaySound>().audioList.Add(sound);
    }
}
