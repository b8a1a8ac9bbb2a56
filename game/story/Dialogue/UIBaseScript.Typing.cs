using System.Collections;
using System.Text;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The typewriter. Elapsed time grows by the frame time times the line's speed; each frame types at most
/// one token, once a token's time has passed. Then, with the end pause on, it waits a quarter second.
/// </summary>
public abstract partial class UIBaseScript
{
    /// <summary>The speed factor of the line; 0 stands for 1.</summary>
    private float Speed => m_Data is { SPEED: not 0f } data ? data.SPEED : 1f;

    private IEnumerator UpdateScript()
    {
        var builder = new StringBuilder();
        Label label = GetLabelWithType();
        label.Text = string.Empty;
        m_IsScriptDirection = true;
        float elapsed = 0f;
        while (m_TextQueue.Count > 0)
        {
            yield return null;
            elapsed += Delta * Speed;
            if (elapsed >= kTYPING_DELAY && m_TextQueue.Count > 0)
            {
                builder.Append(m_TextQueue.Dequeue());
                label.Text = builder.ToString();
                elapsed -= kTYPING_DELAY;
            }
        }

        builder.Clear();
        m_IsScriptDirection = false;
        if (m_IsEndTypingDelay)
        {
            yield return new WaitForSeconds(kTYPING_END_DELAY);
        }

        EnableDirection = false;
        m_Coroutine = null;
        ExecuteEndCallback();
    }
}
