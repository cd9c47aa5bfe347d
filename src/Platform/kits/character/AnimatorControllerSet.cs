using IronPatrol.Platform.Engine.Animation;

namespace IronPatrol.Platform.Kits.Character;

/// <summary>
/// The animator controllers a character swaps between by mode: on foot, climbing, swimming, flying,
/// and on foot or flying while carrying someone. Any of them may be missing; the controller then
/// stays in the mode it has a controller for.
/// </summary>
public sealed class AnimatorControllerSet
{
    public AnimatorController? baseC;
    public AnimatorController? climb;
    public AnimatorController? swim;
    public AnimatorController? fly;
    public AnimatorController? baseCWithPersonInHand;
    public AnimatorController? flyWithPersonInHand;
}
