using System.Collections;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// One timed phase of a slot's effect, as every story effect times it: "duration above elapsed" is tested
/// first, then the frame's delta is added and t (elapsed over duration, clamped to [0, 1]) applied before
/// waiting a frame. The first value lands inside the starting call, t = 1 on the frame the elapsed time
/// reaches the duration, and what follows runs on the frame after; a duration of zero or below applies nothing.
/// </summary>
public static class VNEffectPhase
{
    public static IEnumerator Run(Node owner, float duration, Action<float> apply)
    {
        float elapsed = 0f;
        while (duration > elapsed)
        {
            elapsed += owner.Tree?.Time.Delta ?? 0f;
            apply(Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
    }
}
