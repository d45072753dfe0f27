namespace Pratly.Game.BlockTap;

/// <summary>A marker the scene may carry; it has no behaviour.</summary>
public class BlockKill : MonoBehaviour { }
