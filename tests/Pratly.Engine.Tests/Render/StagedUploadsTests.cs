/*
 * Checks which textures StagedUploads.Run hands to the backend for a scene built in steps while
 * another stays active. Loader asks for the new scene, Host.Step moves its building on, and Run is
 * then called with different clocks, callbacks that say whether there is time for one more item.
 * Preparing logs the names in order, so comparing its whole list also shows that nothing was put
 * up twice.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Render;

[Collection("Host")]
public class StagedUploadsTests : HostTest
{
    sealed class Preparing : NullBackend
    {
        public readonly List<string> Put = new();
        public override void Prepare(Texture2D texture, bool levels) => Put.Add(texture.name + (levels ? " with levels" : ""));
    }

    sealed class Loader : MonoBehaviour
    {
        /// <summary>
        /// Holding back activation keeps T_Old active, so the new objects are still staged when the
        /// test calls Run.
        /// </summary>
        protected override void Start() => SceneManager.LoadSceneAsync("T_Built")!.allowSceneActivation = false;
    }

    static IEnumerable Built(Scene scene)
    {
        var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = "wood", mainTexture = new Texture2D(8, 8) { name = "grain" } };
        // Splits the building in two, with the sprites made only after the cube's step.
        yield return null;
        var sprite = new Texture2D(8, 8) { name = "leaf" };
        new GameObject("Leaf").AddComponent<SpriteRenderer>().sprite = Sprite.Create(sprite);
        // A second user of the same picture, and a hidden branch whose pictures wait for their first draw.
        new GameObject("Leaf Again").AddComponent<SpriteRenderer>().sprite = Sprite.Create(sprite);
        var hidden = new GameObject("Hidden");
        var inside = new GameObject("Inside").AddComponent<SpriteRenderer>();
        inside.sprite = Sprite.Create(new Texture2D(8, 8) { name = "secret" });
        inside.transform.SetParent(hidden.transform);
        hidden.SetActive(false);
    }

    [Fact]
    public void A_scene_built_behind_a_load_has_the_pictures_of_its_shown_objects_put_up_once_each_while_there_is_time()
    {
        SceneManager.RegisterInSteps("T_Built", Built);
        SceneManager.BuildWhileLoading = true;
        Load("T_Old", _ => new GameObject("Loader").AddComponent<Loader>());
        var backend = new Preparing();

        // Nothing while the steps are still being built, nor when there is no time.
        Host.Step(2);
        StagedUploads.Run(backend, () => true);
        Assert.Empty(backend.Put);
        Host.Step(2);
        Assert.NotNull(SceneManager.StagedBuilt);
        StagedUploads.Run(backend, () => false);
        Assert.Empty(backend.Put);

        // One item a call while the clock allows one more, then the rest.
        int left = 1;
        // The first question finds left at 1 and gets a yes, the second finds 0 and gets a no, so
        // only the grain goes up.
        StagedUploads.Run(backend, () => left-- > 0);
        Assert.Equal(["grain with levels"], backend.Put);
        StagedUploads.Run(backend, () => true);
        // The leaf comes once for its two renderers, and the secret is absent because its parent
        // is inactive.
        Assert.Equal(["grain with levels", "leaf"], backend.Put);
        Assert.Equal("T_Old", Host.ActiveSceneName);
    }
}
