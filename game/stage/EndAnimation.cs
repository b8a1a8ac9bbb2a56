using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweens;

/// <summary>
/// Relays the last-frame calls of an authored animation on the object it is attached to (its parent):
/// "END_ANIMATION" raises the callback, "END_ANIMATION_INACTIVE" hides the object.
/// </summary>
public class EndAnimation : SObject, IAnimationEventReceiver, IBehaviourNode
{
    protected Action? m_Callback;

    public EndAnimation()
        : base(nameof(EndAnimation))
    {
    }

    public void SetCallback(Action? callback) => m_Callback = callback;

    public void END_ANIMATION() => m_Callback?.Invoke();

    public void END_ANIMATION_INACTIVE() => Parent?.SetActive(false);

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(END_ANIMATION):
                END_ANIMATION();
                break;
            case nameof(END_ANIMATION_INACTIVE):
                END_ANIMATION_INACTIVE();
                break;
        }
    }

    public override void DisposeObject() => m_Callback = null;
}
