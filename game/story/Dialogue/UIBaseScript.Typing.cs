using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI.Markup;

namespace Quillmere;

/// <summary>
/// The typewriter. Elapsed time grows by the frame time times the line's speed and the reader's factor; each frame types at most
/// one token, once a token's time has passed. Then, with the end pause on, it waits a quarter second.
/// The label is given the whole line once and shows one more token's characters at each step, so a token
/// costs the same at the end of a long line as at its start, and no word jumps to the next line half-typed.
/// </summary>
public abstract partial class UIBaseScript
{
    /// <summary>The speed factor of the line; 0 stands for 1.</summary>
    private float Speed => m_Data is { SPEED: not 0f } data ? data.SPEED : 1f;

    private IEnumerator UpdateScript()
    {
        var label = GetLabelWithType();
        label.Text = string.Concat(m_TextQueue);
        label.ShownCharacters = 0;
        m_IsScriptDirection = true;
        var elapsed = 0f;
        while (m_TextQueue.Count > 0)
        {
            yield return null;
            elapsed += IsVeiled ? 0f : Delta * Speed * m_TextSpeedFactor;
            if (elapsed >= kTYPING_DELAY && m_TextQueue.Count > 0)
            {
                // A tag token shows nothing; the tokens keep tags whole, so the label reads them as the tokenizer did.
                label.ShownCharacters += MarkupParser.Strip(m_TextQueue.Dequeue()).Length;
                elapsed -= kTYPING_DELAY;
            }
        }

        label.ShownCharacters = -1;
        m_IsScriptDirection = false;
        if (m_IsEndTypingDelay)
        {
            yield return new WaitForSeconds(m_EndDelay);
        }

        EnableDirection = false;
        m_Coroutine = null;
        ExecuteEndCallback();
    }
}
