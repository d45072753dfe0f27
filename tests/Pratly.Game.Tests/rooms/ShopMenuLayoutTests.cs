/*
 * Starts a room world for a product, brings the button or menu in question on screen and compares
 * its world rectangle with those of the other active Buttons. Overlapping buttons are collected by
 * name, so a failing Assert.Empty prints which ones are covered. The first test runs once for each
 * product and room in Rooms; the second looks at the drag button in the dog's yard while the video
 * gift is shown.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The shop's little menu, dropped open, lies over no other button of the room in view.</summary>
public class ShopMenuLayoutTests
{
    public static TheoryData<string, Room> Rooms => new()
    {
        { "Pratly Dog", Room.OutDoor }, { "Pratly Parrot", Room.OutDoor }, { "Pratly Dragon", Room.OutDoor },
        { "Pratly HuskyDog", Room.OutDoor }, { "Pratly Puppy", Room.LivingRoom }, { "Pratly Puppy", Room.Kitchenroom },
        { "Pratly Puppy", Room.BedRoom }, { "Pratly Cat", Room.OutDoor },
    };

    [Theory, MemberData(nameof(Rooms))]
    public void The_open_shop_menu_covers_no_other_button(string product, Room room)
    {
        using var w = RoomsWorld.Start(product);
        w.Host.StepSeconds(6);
        // Yard rows stay where the world starts; only an indoor row changes room.
        if (room != Room.OutDoor) w.ShowRoom(room);
        w.TapOn(HudBuilder.ShopButtonName);
        var menu = w.Host.Find(HudBuilder.ShopPanelName)!;
        Assert.True(menu.activeInHierarchy);
        var area = menu.GetComponent<RectTransform>()!.WorldRect();
        // The menu's own buttons overlap it by nature, so its descendants are left out, as are
        // buttons that are not on screen.
        var under = Object.FindObjectsOfType<Button>()
            .Where(b => b.gameObject.activeInHierarchy && !b.transform.IsChildOf(menu.transform))
            .Where(b => b.GetComponent<RectTransform>()!.WorldRect().Overlaps(area))
            .Select(b => b.name).ToArray();
        Assert.Empty(under);
    }

    [Fact]
    public void The_dogs_drag_button_lies_over_no_other_button_with_the_video_gift_shown()
    {
        using var w = RoomsWorld.Start("Pratly Dog", ads: AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished));
        // The search includes inactive objects, and the pattern fails on a missing component, a
        // missing box or a hidden one alike, so stepping goes on until the gift is really visible.
        Assert.True(w.Host.StepUntil(() => Object.FindObjectOfType<AdsVideo>(true)?.ChildBox is { activeInHierarchy: true }, 900),
            "the gift shows once a video is ready");
        w.Host.StepSeconds(6);
        var drag = w.Host.Find(YardSpecials.DragButtonName)!;
        var area = drag.GetComponent<RectTransform>()!.WorldRect();
        var under = Object.FindObjectsOfType<Button>()
            .Where(b => b.gameObject != drag && b.gameObject.activeInHierarchy)
            .Where(b => b.GetComponent<RectTransform>()!.WorldRect().Overlaps(area))
            .Select(b => b.name).ToArray();
        Assert.Empty(under);
    }
}
