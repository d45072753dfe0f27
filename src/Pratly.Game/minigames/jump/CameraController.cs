namespace Pratly.Game.GameJump;

/// <summary>
/// The platform-jump camera: follows the character forward once it is more than one jump ahead of where the
/// camera started it, closing the gap smoothly; it never moves back and stops when the run ends.
/// </summary>
public class CameraController : MonoBehaviour
{
    public Transform? parentPlayer;
    public GameJumpManager? gameManager;
    public float originalDeltaZ;
    public float jumpDistance;

    protected override void Start()
    {
        if (gameManager != null) jumpDistance = gameManager.jumpDistance;
        if (parentPlayer != null) originalDeltaZ = transform.position.Z - parentPlayer.position.Z;
    }

    protected override void LateUpdate()
    {
        if (parentPlayer == null || gameManager == null || gameManager.gameOver) return;
        float gap = transform.position.Z - parentPlayer.position.Z;
        float target = originalDeltaZ - jumpDistance;
        if (gap < target) transform.position += new Vector3(0, 0, (target - gap) * Time.smoothDeltaTime);
    }
}
