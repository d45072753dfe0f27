namespace Pratly.Game;

/// <summary>The body effectors of the full-body IK rig that can reach for an interaction object.</summary>
public enum IkEffector
{
    Body,
    LeftShoulder,
    RightShoulder,
    LeftThigh,
    RightThigh,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
