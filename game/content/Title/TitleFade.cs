using System.Collections;
using Quillmere.Engine.Scene;

/// <summary>
/// The fade the opening screens run frame by frame: each frame the progress grows by the frame's time
/// over the duration and the alpha becomes start + clamp(progress, 0, 1) × (end − start); once the
/// progress reaches 1 the alpha is set to the end value exactly.
/// </summary>
public static class TitleFade
{
    public static IEnumerator Run(Node owner, Action<float> apply, float start, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner, nameof(owner));
        ArgumentNullException.ThrowIfNull(apply, nameof(apply));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration, nameof(duration));
        var progress = 0f;
        while (true)
        {
            progress += (owner.Tree?.Time.Delta ?? 0f) / duration;
            if (progress >= 1f)
            {
                apply(end);
                yield break;
            }

            apply(start + (Math.Clamp(progress, 0f, 1f) * (end - start)));
            yield return null;
        }
    }
}
