namespace Pratly.Game.WhackMole;

/// <summary>
/// One mole: it rises a fixed step each frame to its top height, stands a second, and sinks back into its hole;
/// a hit sends it straight back down from anywhere out of the hole.
/// </summary>
public class MoleController : MonoBehaviour
{
    public enum State { UNDER_GROUND = 0, UP = 1, ON_GROUND = 2, DOWN = 3, HIT = 4 }

    public const float TOP = -0.1f;
    public const float BOTTOM = -1.65f;

    /// <summary>World units a frame while rising or sinking.</summary>
    public float moveSpeed = 0.1f;
    public float waitTime = 1f;
    public float tmpTime;
    public State state = State.UNDER_GROUND;

    protected override void Update()
    {
        switch (state)
        {
            case State.UP:
                transform.position += transform.up * moveSpeed;
                if (transform.position.Y > TOP)
                {
                    SetHeight(TOP);
                    tmpTime = 0f;
                    state = State.ON_GROUND;
                }
                break;
            case State.ON_GROUND:
                tmpTime += Time.deltaTime;
                if (tmpTime > waitTime) state = State.DOWN;
                break;
            case State.DOWN:
                transform.position -= transform.up * moveSpeed;
                if (transform.position.Y < BOTTOM)
                {
                    SetHeight(BOTTOM);
                    state = State.UNDER_GROUND;
                }
                break;
        }
    }

    void SetHeight(float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }

    public void Up()
    {
        if (state == State.UNDER_GROUND) state = State.UP;
    }

    /// <summary>True when the mole was out of its hole: it is back down at once.</summary>
    public bool Hit()
    {
        if (state == State.UNDER_GROUND) return false;
        SetHeight(BOTTOM);
        state = State.UNDER_GROUND;
        return true;
    }
}
