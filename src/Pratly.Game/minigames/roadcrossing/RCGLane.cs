/*
 * Start draws a direction, a speed and a number of objects, then spreads them along the track, or
 * gathers them at its beginning when passes have a pause. Update moves them towards Destination
 * and puts each arrival back at Origin. One countdown, moveDelayCount, is shared by the whole
 * lane: while it is above zero the objects are hidden, and near its end the warning shows.
 */
namespace Pratly.Game;

/// <summary>
/// A lane mover: fills its lane with moving objects (hazards or carriers) that travel from one end of the track to
/// the other and come back at the start, with an optional pause between passes and a warning before traffic resumes.
/// </summary>
public class RCGLane : MonoBehaviour
{
    public Transform? thisTransform;
    public Vector3 laneStart = new(0f, 0f, -7f);
    public Vector3 laneEnd = new(0f, 0f, 7f);
    public List<GameObject?> movingObjects = new();
    public List<GameObject> movingObjectsList = new();
    public Vector2 movingObjectsNumber = new(1f, 3f);
    public float minimumObjectGap = 1f;
    /// <summary>Bounds of the speed; after the start the first component holds the speed drawn.</summary>
    public Vector2 moveSpeed = new(0.5f, 1f);
    public int moveDirection = 1;
    public bool randomDirection = true;
    public bool forceReverse;
    public float moveDelay;
    public float moveDelayCount;
    public GameObject? warningEffect;
    public float warningTime = 2f;

    protected override void Start()
    {
        thisTransform = transform;
        if (forceReverse || (randomDirection && Random.value > 0.5f)) moveDirection = -1;
        // Overwrites the lower bound with the drawn speed, which Update and the animations then
        // read.
        moveSpeed.X = Random.Range(moveSpeed.X, moveSpeed.Y);

        var origin = thisTransform.position;
        float length = Vector3.Distance(laneStart, laneEnd);
        // The cast cuts off the fraction, so bounds of 1 and 3 give 1 or 2 objects, and 3 only if
        // the draw lands exactly on the upper bound.
        int count = (int)Random.Range(movingObjectsNumber.X, movingObjectsNumber.Y);
        if (movingObjects.Count > 0)
        {
            // Each object gets its own slot: a track of 14 with 2 objects gives slots of 7, and a
            // gap of 1 puts them at 1 to 6 and 8 to 13.
            float share = count > 0 ? length / count : 0f;
            for (int i = 0; i < count; i++)
            {
                var template = movingObjects[Random.Range(0, movingObjects.Count)];
                if (template == null) continue;
                var made = Instantiate(template);
                var t = made.transform;
                t.position = origin + laneStart;
                // Turned along the track first, because the two moves below run along the object's
                // own forward axis.
                t.LookAt(origin + laneEnd);
                t.Translate(Vector3.UnitZ * (i * share), Space.Self);
                t.Translate(Vector3.UnitZ * Random.Range(minimumObjectGap, share - minimumObjectGap), Space.Self);
                movingObjectsList.Add(made);
            }
        }
        foreach (var made in movingObjectsList)
        {
            var t = made.transform;
            // With a pause between passes the spread is given up and all objects start together at
            // the end they leave from.
            if (moveDelay > 0f) t.position = origin + (moveDirection == 1 ? laneStart : laneEnd);
            t.LookAt(origin + Destination);
            var legacy = made.GetComponent<Animation>();
            if (legacy != null && legacy.clip != null && legacy[legacy.clip.name] is { } state) state.speed = moveSpeed.X;
        }
        moveDelayCount = moveDelay;
    }

    // Where objects travel to, relative to the lane, and where they come back from.
    Vector3 Destination => moveDirection == 1 ? laneEnd : laneStart;
    Vector3 Origin => moveDirection == 1 ? laneStart : laneEnd;

    protected override void Update()
    {
        var origin = (thisTransform != null ? thisTransform : transform).position;
        var destination = origin + Destination;
        float dt = Time.deltaTime;
        var list = movingObjectsList;
        for (int i = 0; i < list.Count; i++)
        {
            var made = list[i];
            if (made == null) continue;
            if (moveDelayCount <= 0f)
            {
                if (!made.activeSelf) made.SetActive(true);
                if (warningEffect != null && warningEffect.activeSelf) warningEffect.SetActive(false);
                var t = made.transform;
                var p = Vector3.MoveTowards(t.position, destination, moveSpeed.X * dt);
                // MoveTowards returns the destination itself once it is within reach, so exact
                // equality is a sound test of arrival.
                if (p == destination)
                {
                    t.position = origin + Origin;
                    t.LookAt(destination);
                    // Starts the pause for the whole lane, so objects later in the list are hidden
                    // in this same pass. With no delay the traffic simply continues.
                    moveDelayCount = moveDelay;
                }
                else t.position = p;
            }
            else
            {
                if (made.activeSelf) made.SetActive(false);
                // The warning comes on only in the last warningTime seconds of the pause and goes
                // off when traffic moves again.
                if (moveDelayCount < warningTime && warningEffect != null && !warningEffect.activeSelf) warningEffect.SetActive(true);
                moveDelayCount -= dt;
            }
        }
    }
}
