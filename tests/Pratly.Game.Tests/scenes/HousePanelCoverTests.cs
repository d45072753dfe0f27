using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.scenes;

/// <summary>
/// Every panel the house has, found by what makes it a panel (a screen-wide blocker, its own or a dimmer's), opened
/// in every room: it lies over every button of the screen it covers, its close button is the top-most thing at its
/// middle, and a tap there closes it.
/// </summary>
[Collection("Host")]
public class HousePanelCoverTests
{
    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The panels' ways out that are not named as closing: the exit panel's "stay" and the name panel's tick.</summary>
    static readonly string[] OtherWaysOut = ["ButtonExitNo", "ButtonSure"];

    /// <summary>The house's panels: each object covered by a screen-wide hit-tested picture (a dimmer's parent, or the picture itself).</summary>
    static List<GameObject> Panels()
    {
        var panels = new List<GameObject>();
        foreach (var rt in Object.FindObjectsOfType<RectTransform>(true))
        {
            var image = rt.GetComponent<Image>();
            if (image == null || !image.raycastTarget) continue;
            var size = rt.rect.size;
            if (size.X < 480f || size.Y < 800f) continue;
            var panel = rt.name == "Dimmer" && rt.parent != null ? rt.parent.gameObject : rt.gameObject;
            if (!panels.Contains(panel)) panels.Add(panel);
        }
        return panels;
    }

    static bool Inside(Transform t, GameObject panel) => t == panel.transform || t.IsChildOf(panel.transform);

    /// <summary>The panel's own buttons, without those of a panel inside it.</summary>
    static IEnumerable<Button> OwnButtons(GameObject panel, List<GameObject> panels) =>
        panel.GetComponentsInChildren<Button>(true).Where(b => !panels.Any(p => p != panel && Inside(p.transform, panel) && Inside(b.transform, p)));

    static Button CloseButton(GameObject panel, List<GameObject> panels)
    {
        var own = OwnButtons(panel, panels).ToList();
        var close = own.FirstOrDefault(b => b.name.Contains("Close", StringComparison.OrdinalIgnoreCase))
            ?? own.FirstOrDefault(b => OtherWaysOut.Contains(b.name));
        Assert.True(close != null, PathOf(panel.transform) + " has a close button");
        return close!;
    }

    static Graphic? TopAt(Vector2 p) => UISystem.Instance.Raycast(p);

    [Theory]
    [InlineData("Pratly Dog")]
    [InlineData("Pratly HuskyDog")]
    [InlineData("Pratly Pony")]
    public void Every_panel_of_the_house_lies_over_the_buttons_of_every_room_and_closes_from_its_close_button(string product)
    {
        using var world = HouseWorld.Start(product);
        var hud = UIHUD.instance!;
        var panels = Panels();
        Assert.True(panels.Count >= 10, $"the house's panels: {string.Join(", ", panels.Select(p => p.name))}");
        var screen = new Rect(0, 0, Screen.width, Screen.height);

        foreach (var room in new[] { Room.OutDoor, Room.LivingRoom, Room.Kitchenroom, Room.BedRoom, Room.BathRoom })
        {
            hud.OpenScene(room, true);
            world.Host.Step(2);
            foreach (var panel in panels)
            {
                // Open it, with whatever holds it, as its opener would.
                var opened = new List<GameObject>();
                for (var t = panel.transform; t != null; t = t.parent)
                    if (!t.gameObject.activeSelf) { t.gameObject.SetActive(true); opened.Add(t.gameObject); }
                world.Host.Step(1);
                string where = $"{room}: {PathOf(panel.transform)}";

                var close = CloseButton(panel, panels);
                var middle = close.GetComponent<RectTransform>()!.WorldRect().center;
                Assert.True(screen.Contains(middle), where + ": its close button is on the screen");
                var top = TopAt(middle);
                Assert.True(top != null && Inside(top.transform, close.gameObject), $"{where}: {(top == null ? "nothing" : PathOf(top.transform))} is over its close button");

                foreach (var button in Object.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled && !Inside(b.transform, panel)))
                {
                    var at = button.GetComponent<RectTransform>()!.WorldRect().center;
                    if (!screen.Contains(at)) continue;
                    var over = TopAt(at);
                    Assert.True(over != null && Inside(over.transform, panel), $"{where}: {PathOf(button.transform)} shows through it");
                }

                world.Host.Tap(middle);
                world.Host.Step(2);
                Assert.False(panel.activeInHierarchy, where + " closes from its close button");
                foreach (var go in opened) if (go.activeSelf) go.SetActive(false);
                Time.timeScale = 1f;
                world.Host.Step(1);
            }
        }
    }
}
