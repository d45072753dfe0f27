namespace Pratly.Game;

// The tutorial runs at every build, so each tutorial level shows its panel however the player got there.
public partial class BubbleManager
{
    public PanelGuide? panelGuide;

    void RunTutorial()
    {
        if (panelGuide != null) panelGuide.BeginLevel();
        else isGuide = false;
    }
}
