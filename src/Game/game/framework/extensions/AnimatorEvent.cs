using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// Passes the event marks of its node's animation to registered callbacks, with the node and the mark's text.
/// The animation (or any code) calls <see cref="NotifyEvent"/>.
/// </summary>
public sealed class AnimatorEvent : Component
{
    private SkeletalImage? mAnimator;
    private bool _animatorLooked;
    private List<Action<SceneObject, string>?>? mEvents;

    /// <summary>The node's animation, looked up the first time it is asked for.</summary>
    public SkeletalImage? LoadAnimator()
    {
        if (!_animatorLooked)
        {
            mAnimator = GetComponent<SkeletalImage>();
            _animatorLooked = true;
        }
        return mAnimator;
    }

    /// <summary>Calls every callback in registration order; one registered meanwhile is called in the same pass.</summary>
    public void NotifyEvent(string param)
    {
        if (mEvents == null) return;
        for (int i = 0; i < mEvents.Count; i++) mEvents[i]?.Invoke(Owner, param);
    }

    public void RegEvent(Action<SceneObject, string>? action) => (mEvents ??= new()).Add(action);

    public void ClearEvents() => mEvents?.Clear();
}
