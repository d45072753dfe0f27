namespace Pratly.Game;

/// <summary>One category button of the furniture selector: it opens the browser on its category.</summary>
public class UIFurnitureButton : MonoBehaviour
{
    /// <summary>The category's collection; its first reaction is the category's furniture reaction.</summary>
    public ReactionCollection? replacefurniture;
    /// <summary>The category buttons under the same parent, this one included.</summary>
    public UIFurnitureButton[] uifurniturebutton = [];

    protected override void Start()
    {
        var parent = transform.parent;
        uifurniturebutton = parent != null ? parent.GetComponentsInChildren<UIFurnitureButton>(true).Where(b => b.transform.parent == parent).ToArray() : [this];
        foreach (var b in uifurniturebutton) b.Mark(false);
    }

    /// <summary>This button's pulse: on while its category is the one browsed.</summary>
    public Animator? Pulse => GetComponent<Animator>();

    void Mark(bool selected)
    {
        var image = GetComponent<Image>();
        var sprite = Resources.Load<Sprite>(selected ? UIFurnitureInfo.ButtonDownSelect : UIFurnitureInfo.ButtonDown);
        if (image != null && sprite != null) image.sprite = sprite;
        var pulse = Pulse;
        if (pulse != null) pulse.enabled = selected;
        if (!selected) transform.localScale = Vector3.One;
    }

    public void ButtonClick()
    {
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.ButtonClick();
        var first = replacefurniture != null && replacefurniture.reactions.Length > 0 ? replacefurniture.reactions[0] as ReplacFurnitureReaction : null;
        if (Application.productName == "Pratly Husky Dog" && first != null && first.currentFurnitureType == ReplacFurnitureReaction.FurnitureType.Hat)
        {
            var hat = HuskyHat.Instance;
            if (hat != null) hat.Click();
            foreach (var b in uifurniturebutton) b.Mark(false);
            return;
        }
        if (replacefurniture != null) replacefurniture.React();
        foreach (var b in uifurniturebutton) b.Mark(b == this);
    }
}
