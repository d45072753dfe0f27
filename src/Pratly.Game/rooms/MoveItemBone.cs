namespace Pratly.Game;

/// <summary>
/// The bone: thrown to the pet, which catches it, chews and tosses it away; or, one time in two, it sails over the
/// pet's head and the pet looks after it sadly.
/// </summary>
public class MoveItemBone : DogToy
{
    public GameObject? Bone;
    public GameObject? MouseBone;
    /// <summary>The bone's start pose.</summary>
    public Transform? BonePos;
    /// <summary>The catch, the toss away and the miss, as waypoints in the world.</summary>
    public Vector3[] Path = [], Path2 = [], Path3 = [];
    public float MoveTime = 1f;
    /// <summary>The variant of this throw: 0 caught, 1 missed.</summary>
    public int Rand;
    public AudioClip? DogAudio, DogAudio2;

    public override void StartMove()
    {
        if (Bone == null) return;
        IsMove = true;
        Bone.SetActive(true);
        if (BonePos != null)
        {
            Bone.transform.localPosition = BonePos.localPosition;
            Bone.transform.localRotation = BonePos.localRotation;
        }
        Rand = Random.Range(0, 2);
        if (Rand == 0)
        {
            Trigger("EatBone");
            Fly(Path, MoveTime).OnComplete(Caught);
        }
        else Fly(Path3, MoveTime * 2f).OnComplete(Missed);
    }

    PathTweener Fly(Vector3[] path, float time) =>
        Bone!.transform.DOPath(path, time, PathType.CatmullRom, PathMode.Full3D, 8)
            .SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z)
            .SetEase(Ease.Linear);

    void Caught()
    {
        if (Bone != null) Bone.SetActive(false);
        if (MouseBone != null) MouseBone.SetActive(true);
        Sound(DogAudio);
        Invoke(nameof(TossAway), 1.4f);
    }

    public void TossAway()
    {
        if (Bone == null) return;
        if (MouseBone != null)
        {
            Bone.transform.position = MouseBone.transform.position;
            Bone.transform.rotation = MouseBone.transform.rotation;
            MouseBone.SetActive(false);
        }
        Bone.SetActive(true);
        Fly(Path2, MoveTime).OnComplete(Tossed);
    }

    void Tossed()
    {
        if (Bone != null) Bone.SetActive(false);
        IsMove = false;
        End();
    }

    void Missed()
    {
        Trigger("EatBone2");
        if (Bone != null) Bone.SetActive(false);
        Sound(DogAudio2);
        Invoke(nameof(MissedEnd), 4f);
    }

    public void MissedEnd()
    {
        if (Bone != null) Bone.SetActive(false);
        IsMove = false;
        End();
    }

    /// <summary>
    /// Leaving mid-throw hides the bones and, like every other toy, hands the pet and the buttons back.
    /// </summary>
    public override void Stop()
    {
        SetRun(false);
        CancelInvoke();
        if (Bone != null) Bone.transform.DOKill();
        if (Bone != null) Bone.SetActive(false);
        if (MouseBone != null) MouseBone.SetActive(false);
        IsMove = false;
        End();
    }
}
