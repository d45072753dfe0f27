namespace Pratly.Game.Tests.Walk;

/// <summary>Crashing a car until it burns, its repair, and the paint shop, in the real town.</summary>
[Collection("Host")]
public class DamageAndPaintTests
{
    // Open grass south of the square, with room to speed up before a wall across the way.
    static readonly Vector3 RunStart = new(-15f, 0.05f, -62f);
    static readonly Vector3 WallAt = new(-15f, 1.5f, 0f);

    /// <summary>From the run's start with the pedal held until the car has hit the wall and stopped.</summary>
    static void RunIntoWall(CarWorld w, GameObject car)
    {
        w.Place(car, RunStart);
        w.Host.Step(3);
        w.HoldPedal();
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(w.Host.StepUntil(() => car.transform.position.Z > WallAt.Z - 6f || !w.World.Pet.IsInCar, 30 * 30), "the car reaches the wall");
        Assert.True(w.Host.StepUntil(() => body.velocity.Z < 2f || !w.World.Pet.IsInCar, 30 * 3));
        w.ReleasePedal();
        w.Host.Step(10);
    }

    [Fact]
    public void Hits_dent_the_car_where_it_hit_then_it_smokes_then_burns_and_only_a_finished_advert_repairs_it()
    {
        using var w = new CarWorld(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished));
        var car = w.Car();
        var d = CarWorld.Deformer(car);
        var effects = CarWorld.Damage(car);
        w.Wall(WallAt, new Vector3(12, 3, 1));
        w.GetIn(car);
        var shape = d.baseMesh!.vertices;

        RunIntoWall(w, car);
        Assert.True(d.changedValue > 0f, "the first hit dents");
        var now = d.deformingMesh!.vertices;
        var moved = Enumerable.Range(0, shape.Length).Where(i => Vector3.Distance(shape[i], now[i]) > 0.01f).ToArray();
        Assert.NotEmpty(moved);
        // The front took it: every dented point is in the front half, pushed back.
        Assert.All(moved, i => Assert.True(shape[i].Z > 0.5f && now[i].Z < shape[i].Z, $"{shape[i]} to {now[i]}"));

        int hits = 1;
        bool smokedFirst = false;
        while (!effects.onFire && hits < 12)
        {
            if (effects.smoke != null && !effects.onFire) smokedFirst = true;
            RunIntoWall(w, car);
            hits++;
        }
        Assert.True(effects.onFire, $"burning after {hits} hits, damage {d.changedValue}");
        Assert.True(smokedFirst, "it smoked before it burnt");
        Assert.InRange(hits, 3, 11);
        Assert.NotNull(effects.smoke);
        Assert.Same(car.transform.Find(VehicleDamageEffect.EffectPosName), effects.fire!.transform.parent);
        Assert.True(effects.fireAudio!.isPlaying);
        // The fire put the pet out beside the car.
        Assert.False(w.World.Pet.IsInCar);
        Assert.False(CarWorld.Controller(car).enabled);
        Assert.False(d.enabled);

        // Burning, it offers a repair instead of a seat.
        Assert.True(w.Host.StepUntil(() => w.World.IsShown(WalkScreen.CarButtonName), 30));
        w.World.TapOn(WalkScreen.CarButtonName);
        Assert.False(w.World.Pet.IsInCar);
        Assert.True(w.World.IsShown("RepairPanel"));
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedVideoReady, 600));
        w.World.TapOn(WalkScreen.RepairWatchName);
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        w.Host.Step(3);
        Assert.False(w.World.IsShown("RepairPanel"));
        Assert.False(effects.onFire);
        Assert.Null(effects.smoke);
        Assert.Equal(0f, d.changedValue);
        Assert.Equal(shape, d.deformingMesh.vertices);
        Assert.False(effects.fireAudio.isPlaying);
        // The repair seats no one; the enter button does now.
        Assert.False(w.World.Pet.IsInCar);
        w.World.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.World.Pet.IsInCar);
    }

    [Fact]
    public void Effects_go_under_the_last_EffectPos_come_once_and_come_again_after_a_repair()
    {
        using var w = new CarWorld();
        var car = w.Car("PoliceCar");
        var later = new GameObject(VehicleDamageEffect.EffectPosName).transform;
        later.SetParent(car.transform, false);
        Assert.Same(later.gameObject, VehicleDamageEffect.FindChild(car, VehicleDamageEffect.EffectPosName));
        Assert.Null(VehicleDamageEffect.FindChild(car, ""));
        Assert.Null(VehicleDamageEffect.FindChild(null, VehicleDamageEffect.EffectPosName));

        var effects = CarWorld.Damage(car);
        effects.AddSmokeOrFire(VehicleDamageEffect.SmokeName);
        effects.AddSmokeOrFire("Sparks");
        var smoke = effects.smoke!;
        Assert.Same(later, smoke.transform.parent);
        Assert.Equal(Vector3.Zero, smoke.transform.localPosition);
        Assert.Equal(Vector3.One, smoke.transform.localScale);
        effects.AddSmokeOrFire(VehicleDamageEffect.FireName);
        var fire = effects.fire!;
        effects.AddSmokeOrFire(VehicleDamageEffect.FireName);
        effects.AddSmokeOrFire(VehicleDamageEffect.SmokeName);
        Assert.Same(fire, effects.fire);
        Assert.Same(smoke, effects.smoke);
        Assert.Equal(1, later.childCount - 1);

        CarWorld.Deformer(car).resetDeformation();
        w.Host.Step(1);
        Assert.Null(effects.smoke);
        Assert.Null(effects.fire);
        Assert.False(effects.onFire);
        Assert.Equal(0, later.childCount);
        effects.AddSmokeOrFire(VehicleDamageEffect.SmokeName);
        Assert.NotNull(effects.smoke);
    }

    // ---------------- the paint shop ----------------

    static VehiclePaint Shop(CarWorld w) => w.Host.Find(WalkCars.PaintZoneName)!.GetComponent<VehiclePaint>()!;

    /// <summary>The family car driven through the gate on the north road, into the painting view.</summary>
    static (GameObject car, VehiclePaint shop) IntoShop(CarWorld w)
    {
        var car = w.Car();
        var shop = Shop(w);
        w.GetIn(car);
        w.Place(car, shop.transform.position + new Vector3(-9f, 0.05f, 0), 90);
        w.HoldPedal();
        Assert.True(w.Host.StepUntil(() => shop.IsEnter, 30 * 6), "the car reaches the gate");
        w.ReleasePedal();
        Assert.Same(car.transform, shop.CurrentVehicle);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        w.Host.StepSeconds(1);
        return (car, shop);
    }

    static Vector2 OnScreen(VehiclePaint shop, Vector3 world)
    {
        var p = shop.PaintCamera!.GetComponentInChildren<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_paint_shop_paints_the_car_in_its_own_view_and_puts_it_back_on_the_road()
    {
        using var w = new CarWorld();
        var (car, shop) = IntoShop(w);
        Assert.Equal(shop.VehiclePos!.position, car.transform.position);
        Assert.Equal(Quaternion.Identity, car.transform.rotation);
        Assert.True(shop.PaintCamera!.activeSelf);
        Assert.False(shop.WalkCamera!.activeSelf);
        Assert.False(shop.ParticleObj!.activeSelf);
        Assert.True(w.World.IsShown("PaintPanel"));
        Assert.False(w.World.IsShown("VehiclePanel") || w.World.IsShown("CommonPanel") || w.World.IsShown("MapPanel"));
        var paint = car.GetComponentInChildren<Paintable>()!;
        Assert.True(paint.meshCollider!.enabled);
        Assert.All(car.GetComponents<Collider>(), c => Assert.False(c.enabled));
        var tools = shop.ToolParent!;
        Assert.All(tools.Cast<Transform>(), t => Assert.True(t.gameObject.activeSelf));

        // A drag across the sky turns the view; however far it goes, the pitch stays within a right angle.
        var rig = shop.PaintCamera.GetComponent<DragPitchYaw>()!;
        float yaw = rig.currentYaw;
        var sky = new Vector2(Screen.width * 0.5f, Screen.height * 0.93f);
        w.Host.Drag(sky, sky + new Vector2(200, 0), 8);
        w.Host.StepSeconds(0.5);
        Assert.True(rig.currentYaw > yaw + 10f, $"yaw {yaw} to {rig.currentYaw}");
        // Up and down the sky's strip at the top right, clear of the car and the exit button.
        var high = new Vector2(Screen.width * 0.85f, Screen.height * 0.99f);
        var low = new Vector2(Screen.width * 0.85f, Screen.height * 0.83f);
        for (int i = 0; i < 10; i++) w.Host.Drag(high, low, 4);
        Assert.Equal(90f, rig.pitch);
        for (int i = 0; i < 16; i++) w.Host.Drag(low, high, 4);
        Assert.Equal(-90f, rig.pitch);
        rig.pitch = rig.currentPitch = 20f;
        rig.yaw = rig.currentYaw = 150f;
        w.Host.Step(2);

        // Chosen: green, the big brush. Over a tool a drag neither turns the view nor lets a turn settle.
        var green = tools.GetComponentsInChildren<PaintTool>().Single(t => t.kind == PaintToolKind.Colour && t.colour == PaintShopArt.Colours[3]);
        var big = tools.GetComponentsInChildren<PaintTool>().Single(t => t.kind == PaintToolKind.Brush && t.radius == PaintShopArt.BrushRadii[2]);
        w.Host.Tap(OnScreen(shop, green.transform.position));
        w.Host.Tap(OnScreen(shop, big.transform.position));
        var brush = shop.PaintCamera.GetComponentInChildren<PaintBrush>()!;
        Assert.Equal(PaintShopArt.Colours[3], brush.colour);
        Assert.Equal(PaintShopArt.BrushRadii[2], brush.radius);
        Assert.True(green.transform.localScale.X > tools.GetComponentsInChildren<PaintTool>()[0].transform.localScale.X);
        rig.yaw = 170f;
        float settling = rig.currentYaw;
        var at = OnScreen(shop, big.transform.position);
        w.Host.Drag(at, at + new Vector2(30, 0), 6);
        Assert.Equal(settling, rig.currentYaw);
        Assert.Equal(170f, rig.yaw);
        rig.yaw = rig.currentYaw = 150f;
        w.Host.Step(2);

        // A stroke over the body colours it; windows and lights keep their looks.
        var texture = paint.texture!;
        Color32 g = PaintShopArt.Colours[3];
        int Green() => texture.GetPixels32().Count(p => p == g);
        int before = Green();
        var side = OnScreen(shop, car.transform.TransformPoint(new Vector3(0, 0.7f, 0)));
        w.Host.Drag(side - new Vector2(40, 0), side + new Vector2(40, 0), 6);
        int painted = Green() - before;
        // The car is the canvas: a stroke on it holds the view still.
        Assert.Equal(150f, rig.currentYaw);
        Assert.True(painted > 200, $"{painted} texels painted");
        var keep = paint.keep!;
        var px = texture.GetPixels32();
        Assert.DoesNotContain(Enumerable.Range(0, px.Length), i => keep[i] && px[i] == g);

        // Leave: the fade plays, the car is back on the road, solid and dynamic, with the walk's view.
        var exitButton = w.World.CentreOf(WalkCars.PaintExitName);
        w.Host.Tap(exitButton);
        w.Host.Tap(exitButton);
        w.Host.StepSeconds(0.4);
        Assert.True(w.Host.Find(WalkCars.FadeName)!.GetComponent<CanvasGroup>()!.alpha > 0.2f);
        Assert.All(tools.Cast<Transform>(), t => Assert.False(t.gameObject.activeSelf));
        w.Host.StepSeconds(1);
        Assert.False(shop.IsEnter);
        Assert.Null(shop.CurrentVehicle);
        Assert.True(Vector3.Distance(shop.VehicleExitPos!.position, car.transform.position) < 0.5f);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(car.GetComponents<Collider>(), c => Assert.True(c.enabled));
        Assert.False(paint.meshCollider.enabled);
        Assert.True(shop.WalkCamera.activeSelf);
        Assert.False(shop.PaintCamera.activeSelf);
        Assert.True(shop.ParticleObj.activeSelf);
        Assert.False(w.World.IsShown("PaintPanel"));
        Assert.True(w.World.IsShown(WalkScreen.GetOffName));
        Assert.Equal(painted + before, Green());
        // One fade, for the two taps: once it has cleared, the screen stays clear.
        var fade = w.Host.Find(WalkCars.FadeName)!.GetComponent<CanvasGroup>()!;
        Assert.True(w.Host.StepUntil(() => fade.alpha == 0f, 30));
        float darkest = 0f;
        for (int i = 0; i < 45; i++)
        {
            w.Host.Step(1);
            darkest = MathF.Max(darkest, fade.alpha);
        }
        Assert.True(darkest < 0.05f, $"faded again to {darkest}");
        // Still driving: the pedal moves the painted car on.
        var exitAt = car.transform.position;
        // From a standstill a second of pedal covers about 2 m; a car left kinematic or braked covers none.
        w.HoldPedal();
        w.Host.StepSeconds(1);
        Assert.True(Vector3.Distance(exitAt, car.transform.position) > 1f);
    }

    [Fact]
    public void The_shop_takes_one_paintable_car_at_a_time()
    {
        using var w = new CarWorld();
        var shop = Shop(w);
        var zone = shop.GetComponent<BoxCollider>()!;
        // Something on wheels without a paintable part rolls through.
        var cart = new GameObject("Cart") { tag = InputSystem.VehicleTag };
        cart.transform.position = shop.transform.position + new Vector3(0, 1, 0);
        cart.AddComponent<BoxCollider>();
        cart.AddComponent<Rigidbody>().isKinematic = true;
        w.Host.Step(3);
        Assert.False(shop.IsEnter);

        var police = w.Car("PoliceCar");
        w.Place(police, shop.transform.position + new Vector3(0, 0.1f, 0), 90);
        w.Host.Step(3);
        Assert.True(shop.IsEnter);
        Assert.Same(police.transform, shop.CurrentVehicle);
        var truck = w.Car("Truck");
        w.Place(truck, shop.transform.position + new Vector3(-2, 0.1f, 0), 90);
        w.Host.Step(3);
        Assert.Same(police.transform, shop.CurrentVehicle);
        Assert.False(truck.GetComponent<Rigidbody>()!.isKinematic);
        _ = zone;
    }
}
