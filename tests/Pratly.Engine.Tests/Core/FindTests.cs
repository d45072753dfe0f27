/*
 * Checks which objects the lookups return, in what order, and how they treat inactive ones. Make
 * builds small hierarchies inside Load, and the tests query them by tag, name, path or component
 * type. The GameObject lookups skip inactive objects, whereas Transform.Find and Host.Find see
 * them, and FindObjectsOfType does so on request.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class FindTests : HostTest
{
    sealed class Marker : MonoBehaviour { }

    /// <summary>
    /// A null parent leaves the object at the scene's root. The false passed to SetParent keeps the
    /// local placement instead of the world one.
    /// </summary>
    static GameObject Make(string name, Transform? parent = null, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    [Fact]
    public void FindByTagReturnsActiveObjectsInCreationOrder()
    {
        TagManager.Register("Coin");
        Load("T_Find", _ =>
        {
            var holder = Make("Holder");
            Make("c1", tag: "Coin");
            var c2 = Make("c2", tag: "Coin");
            Make("other", tag: "Player");
            // Tagged like the others but a child, to show that depth in the hierarchy neither
            // hides an object nor changes its place in the order.
            Make("c3", holder.transform, tag: "Coin");
            Make("c4", tag: "Coin").SetActive(false);
            var c5 = Make("c5", tag: "Coin");
            // Hierarchy changes do not reorder.
            c2.transform.SetParent(c5.transform);
        });
        // Created after the scene has loaded, so it must come last.
        Make("c6", tag: "Coin");

        Assert.Equal(["c1", "c2", "c3", "c5", "c6"], GameObject.FindGameObjectsWithTag("Coin").Select(g => g.name));
        Assert.Equal("c1", GameObject.FindWithTag("Coin")!.name);
        // A tag that nobody carries gives an empty array, not null.
        Assert.Empty(GameObject.FindGameObjectsWithTag("Finish"));
    }

    [Theory]
    [InlineData("Root", "Root")]
    [InlineData("Arm", "Arm")]
    [InlineData("Root/Arm", "Arm")]
    [InlineData("Root/Arm/Hand", "Hand")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("/Root", "Root")]
    [InlineData("/Root/Arm", "Arm")]
    [InlineData("/Arm/Hand", null)]
    [InlineData("Root/Hand", null)]
    [InlineData("Root/Sleeping", null)]
    [InlineData("Sleeping", null)]
    [InlineData("Root/Sleeping/Toe", null)]
    [InlineData("Nothing", null)]
    public void GameObjectFindTakesANameOrAPathAndSkipsInactiveObjects(string query, string? expected)
    {
        // A path without a leading slash may start at any depth, so "Arm/Hand" is found, while
        // "/Arm/Hand" must start at a root and fails. Each further part names a direct child,
        // which is why "Root/Hand" finds nothing.
        Load("T_Find", _ =>
        {
            var root = Make("Root");
            var arm = Make("Arm", root.transform);
            Make("Hand", arm.transform);
            var sleeping = Make("Sleeping", root.transform);
            // Toe is not switched off itself, but its inactive parent hides it from
            // GameObject.Find.
            Make("Toe", sleeping.transform);
            sleeping.SetActive(false);
        });
        Assert.Equal(expected, GameObject.Find(query)?.name);
    }

    [Fact]
    public void TransformFindWalksPathsAndSeesInactiveChildren()
    {
        Load("T_Find", _ =>
        {
            var root = Make("Root");
            var sleeping = Make("Sleeping", root.transform);
            Make("Toe", sleeping.transform);
            sleeping.SetActive(false);
        });
        var root = GameObject.Find("Root")!.transform;
        Assert.Equal("Sleeping", root.Find("Sleeping")?.name);
        Assert.Equal("Toe", root.Find("Sleeping/Toe")?.name);
        // A bare name is matched against direct children, and Toe is a grandchild.
        Assert.Null(root.Find("Toe"));
        Assert.Null(root.Find("Sleeping/Nope"));
    }

    [Fact]
    public void FindObjectsOfTypeSkipsInactiveObjectsUnlessAsked()
    {
        Load("T_Find", _ =>
        {
            Make("A").AddComponent<Marker>();
            var b = Make("B");
            b.AddComponent<Marker>();
            b.SetActive(false);
            Make("C").AddComponent<Marker>();
        });
        Assert.Equal(["A", "C"], Object.FindObjectsOfType<Marker>().Select(m => m.name));
        Assert.Equal(["A", "B", "C"], Object.FindObjectsOfType<Marker>(true).Select(m => m.name));
        // The single-object form returns the first in creation order.
        Assert.Equal("A", Object.FindObjectOfType<Marker>()!.name);
        Assert.Equal("A", Host.FindComponent<Marker>()!.name);
        // Unlike GameObject.Find, the Host's own lookup returns the inactive B.
        Assert.Equal("B", Host.Find("B")!.name);
    }
}
