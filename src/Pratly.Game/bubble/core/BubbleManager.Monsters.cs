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

    static bool IsMonster(Bubble? b) => b != null && b.type is Bubble.Type.Color53 or Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60;

    static bool HoldsMonster(IBubbleBoard cells)
    {
        for (int r = 0; r < cells.RowCount; r++)
            for (int c = 0; c < cells.ColCount; c++)
                if (IsMonster(cells.Get(new Index(r, c)))) return true;
        return false;
    }

    /// <summary>Whether the level just built holds a monster: on a board, on an added grid, or kept aside to hang
    /// below the board.</summary>
    public bool LevelHasMonster()
    {
        if (ball_monster_list.Count > 0 || HoldsMonster(_grid)) return true;
        if (CommonDataBubble.current_game_addType == 2 && createMesh != null && HoldsMonster(createMesh.boxGrid)) return true;
        if (CommonDataBubble.current_game_addType == 1)
            foreach (var wheel in MoveControlList)
                if (wheel != null && HoldsMonster(wheel.boxGrid)) return true;
        return false;
    }
}
