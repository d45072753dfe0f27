namespace Pratly.Game;

/// <summary>
/// A button in the world that calls an operation by name while it is held (the on-screen move buttons): every
/// frame the pointer rests on its collider with the first button down and the game running.
/// </summary>
public class RCGButtonFunction : MonoBehaviour
{
    public GameObject? functionTarget;
    public string functionName = "";
    public string functionParameter = "";
    public AudioClip? soundClick;
    public GameObject? soundSource;

    protected override void OnMouseOver()
    {
        if (Input.GetMouseButton(0) && Time.deltaTime > 0f) ExecuteFunction();
    }

    public void ExecuteFunction()
    {
        var source = soundSource != null ? soundSource.GetComponent<AudioSource>() : null;
        if (source != null && soundClick != null) source.PlayOneShot(soundClick);
        if (!string.IsNullOrEmpty(functionName) && functionTarget != null)
            functionTarget.SendMessage(functionName, functionParameter, SendMessageOptions.RequireReceiver);
    }
}
