using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// The timing shared by every story effect. One timed phase: "duration above elapsed" is tested
/// first, then the frame's delta is added and t (elapsed over duration, clamped to [0, 1]) applied before
/// waiting a frame. The first value lands inside the starting call, t = 1 on the frame the elapsed time
/// reaches the duration, and what follows runs on the frame after; a duration of zero or below applies nothing.
/// </summary>
public static class VNEffectPhase
{
    public static IEnumerator Run(Node owner, float duration, Action<float> apply)
    {
        var elapsed = 0f;
        while (duration > elapsed)
        {
            elapsed += owner.Tree?.Time.Delta ?? 0f;
            apply(Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>Three zooms in: from the current scale to 2, 3 and 4, each phase followed by the delay.</summary>
    public static IEnumerator ZoomIn3Step(Node owner, float duration, float delay, Func<float> scale, Action<float> setScale)
    {
        for (var k = 1; k <= 3; k++)
        {
            var from = scale();
            float to = k + 1;
            yield return Run(owner, duration, t => setScale(from + ((to - from) * t)));
            yield return new WaitForSeconds(delay);
        }
    }

    /// <summary>Three zooms out: 4 to 3, 3 to 2 and 2 to 1, each start scale set rather than read, each phase followed by the delay.</summary>
    public static IEnumerator ZoomOut3Step(Node owner, float duration, float delay, Action<float> setScale)
    {
        for (var k = 3; k >= 1; k--)
        {
            float from = k + 1;
            float to = k;
            setScale(from);
            yield return Run(owner, duration, t => setScale(from + ((to - from) * t)));
            yield return new WaitForSeconds(delay);
        }
    }
}
