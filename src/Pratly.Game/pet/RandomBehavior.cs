namespace Pratly.Game;

/// <summary>Picks a random idle variant as the animator enters its idle: variant 0 comes up three times as often as each other.</summary>
public class RandomBehavior : StateMachineBehaviour
{
    /// <summary>The number of idle variants.</summary>
    public int Range = 3;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        int a = Random.Range(0, Range + 2);
        animator.SetInteger("IdleType", a < Range ? a : 0);
    }
}
