namespace Pratly.Game;

// Matching and the floating-bubble drop on the main board: a group of three or more of the shot's colour pops and
// raises the combo, anything less is a miss; then every bubble no longer hanging from the top falls.
public partial class BubbleManager
{
    /// <summary>The main board as the board searches and the removal see it.</summary>
    public IBubbleBoard Board => _grid;

    static readonly Index[] RotatingRoot = [new Index(4, 5)];

    /// <summary>The match or the miss of the shot parked at <paramref name="cell"/>.</summary>
    public void OnChain(Index cell)
    {
        var group = GetChain(cell);
        if (group == null) return;
        int type = CommonDataBubble.current_game_type;
        if (group.Count < 3)
        {
            if (CommonDataBubble.Combo_number >= 4 && type is 4 or 5 or 51 or 52) MonsterMood(happy: true);
            CommonDataBubble.Combo_number = 0;
            BullShake(cell);
            PlaySound(stickClip);
            return;
        }
        if (group.Count > 7 && _shooter != null && PrefectPopPrefab != null)
        {
            var perfect = Instantiate(PrefectPopPrefab, _shooter.transform.position, Quaternion.Identity);
            perfect.SetActive(true);
            Destroy(perfect, 1f);
        }
        if (CommonDataBubble.Combo_number <= 4) CommonDataBubble.Combo_number++;
        PlaySound(CommonDataBubble.Combo_number switch { 3 => cool, 4 => good, 5 => greate, _ => null });
        if (CommonDataBubble.Combo_number == 5)
        {
            if (CommonDataBubble.level_number >= 300)
            {
                CommonDataBubble.Combo_RewardBull = 1;
                var data = GameDataManager.Instance;
                if (data != null) data.setBatterNumber();
            }
            CommonDataBubble.Combo_number = 0;
            if (type is 4 or 5 or 51 or 52) MonsterMood(happy: false);
        }
        foreach (var c in group) CheckbundleBull(c);
        RemoveBubbles(group, RemoveType.ChainRemoval);
        int k = CommonDataBubble.Combo_number;
        for (int i = 0; i < group.Count; i++) ChangeFraction(G.destroy_fraction[k]);
        ChangeFraction(G.additional_reward[k]);
    }

    /// <summary>The group of the shot's colour that holds the cell (null when no shot is parked).</summary>
    public List<Index>? GetChain(Index start)
    {
        if (_shooter == null) return null;
        return BoardSearch.Group(Board, _visited, start, _shooter.type, hingeJoins: true);
    }

    public bool InNewChain(Index cell, Bubble.Type colour) => BoardSearch.Joins(Board, _visited, cell, colour, hingeJoins: true);

    public void ClearVisitedList() => BoardSearch.ClearVisited(_visited);

    public bool IsIndexValid(Index cell) => cell.row >= 0 && cell.row < G.rows && cell.col >= 0 && cell.col < G.cols;

    /// <summary>The taken cells not connected to the top row (every type but the rotating ones).</summary>
    public List<Index> GetUnlinked() => BoardSearch.Unlinked(Board, _visited, BoardSearch.TopRow(Board), markRoots: true);

    /// <summary>The taken cells not connected to the centre cell (4, 5) of a rotating board.</summary>
    public List<Index> GetUnlinkedRotate() => BoardSearch.Unlinked(Board, _visited, RotatingRoot, markRoots: false);

    /// <summary>Drops every bubble that no longer hangs from the board and scores each one it takes.</summary>
    public void OnUnlink()
    {
        var cells = CommonDataBubble.current_game_type is 4 or 7 ? GetUnlinkedRotate() : GetUnlinked();
        // A drop set off inside this one (a falling bomb that fires) takes and scores its own bubbles: only the
        // ones this drop still takes score here.
        int taken = RemoveBubbles(cells, RemoveType.UnlinkRemoval);
        for (int i = 0; i < taken; i++) ChangeFraction(G.drops_fraction[CommonDataBubble.Combo_number]);
    }

    /// <summary>The shake after a miss.</summary>
    public void BullShake(Index cell)
    {
        if (CommonDataBubble.current_game_type is 4 or 7) _grid.BullShakeRotate(cell, _boundRect);
        else _grid.BullShake(cell, _boundRect);
    }
}
