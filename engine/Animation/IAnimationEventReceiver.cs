namespace Quillmere.Engine.Animation;

/// <summary>A node that takes the named events of the clips played on it (or on its parent).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
