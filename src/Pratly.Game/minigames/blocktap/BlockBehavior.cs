/*
 * Turns a tap on a block into a move of the whole stack or the end of the game. A right tap
 * broadcasts MoveDown through the BlockManager's object, then reports the break so that a new row
 * comes in. MoveDown changes only the row number; Update then slides the block there.
 */
namespace Pratly.Game.BlockTap;

/// <summary>
/// One block of the stack. Its row is <see cref="startY"/> + <see cref="currentPos"/> (0 the tap row, passed rows
/// below 0), and the row is also the height it slides to. Only blocks in the tap row and below can be tapped.
/// </summary>
public class BlockBehavior : MonoBehaviour
{
    public const string GraphicsName = "Graphics", BaseName = "BlockBase_00";
    const float Approach = 0.3f;

    public bool canBeBroken;
    public int startY;
    public int currentPos;
    public AudioClip? soundClip;
    public Material? usedMaterial;
    public Material? wrongMaterial;
    public bool isInitial;

    BoxCollider? _box;
    Renderer? _base;

    public int Row => startY + currentPos;

    protected override void Awake()
    {
        _box = GetComponent<BoxCollider>();
        var graphics = transform.Find(GraphicsName);
        var look = graphics != null ? graphics.Find(BaseName) : null;
        _base = look != null ? look.gameObject.GetComponent<Renderer>() : null;
    }

    protected override void Update()
    {
        var p = transform.position;
        // Covers 30% of the remaining height each frame: from 16 towards row 5, the first step
        // lands on 12.7.
        transform.position = new Vector3(p.X, p.Y + (Row - p.Y) * Approach, p.Z);
        if (_box != null) _box.enabled = Row <= 0;
    }

    protected override void OnMouseDown()
    {
        var manager = Manager();
        if (manager == null) return;
        // The started flag is false before the first right tap and again after game over, when
        // only isInitial blocks respond.
        if (Row < 0 || (!manager.started && !isInitial)) return;
        var player = GameObject.Find(BlockManager.AudioPlayerName);
        var audio = player != null ? player.GetComponent<AudioSource>() : null;
        if (audio != null)
        {
            audio.clip = soundClip;
            audio.Play();
        }
        if (manager.isGameOver) return;
        if (!canBeBroken)
        {
            manager.OnGameOver();
            if (_base != null) _base.sharedMaterial = wrongMaterial;
        }
        else if (Row == 0)
        {
            // Must precede OnBlockBreak, whose new row joins the manager's children at row 5 and
            // would otherwise drop straight to 4.
            manager.BroadcastMessage("MoveDown");
            manager.OnBlockBreak();
        }
    }

    public void MoveDown()
    {
        currentPos -= 1;
        if (Row == -1 && _base != null) _base.sharedMaterial = usedMaterial;
        // A row broken at 0 stays visible at -1 until the next right tap removes it.
        if (Row <= -2) Destroy(gameObject);
    }

    static BlockManager? Manager()
    {
        var creator = GameObject.Find(BlockManager.CreatorName);
        return creator != null ? creator.GetComponent<BlockManager>() : null;
    }
}
