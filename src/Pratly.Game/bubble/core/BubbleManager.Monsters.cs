namespace Pratly.Game;

// The level's monster takes the player's combos to heart: scared by a five-combo, happy when a long combo ends in
// a miss.
public partial class BubbleManager
{
    public MonsterAnimMashineController? DropMonster;
    public BigMonsterAnimMashineController? RotateMonster;

    partial void MonsterMood(bool happy)
    {
        if (CommonDataBubble.current_game_type == 4)
        {
            // The one held may have gone with its level: look again.
            if (RotateMonster == null) RotateMonster = FindMonster<BigMonsterAnimMashineController>();
            if (RotateMonster == null) return;
            if (happy) RotateMonster.happy();
            else RotateMonster.scared();
            return;
        }
        if (DropMonster == null) DropMonster = FindMonster<MonsterAnimMashineController>();
        if (DropMonster == null) return;
        if (happy) DropMonster.happy();
        else DropMonster.scared();
    }

    static T? FindMonster<T>() where T : Component
    {
        var face = GameObject.Find(MonsterAnimMashineController.FaceName);
        return face != null ? face.GetComponent<T>() : null;
    }
}
