using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tweens;

internal static class TweenSetup
{
    /// <summary>The target's first child tween of a kind, or a new one under it.</summary>
    public static T Reuse<T>(Node target)
        where T : Tween, new()
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        foreach (var child in target.Children)
        {
            if (child is T existing && !existing.IsDestroyPending)
            {
                existing.Target = null;
                return existing;
            }
        }

        var tween = new T();
        target.AddChild(tween);
        return tween;
    }
}
