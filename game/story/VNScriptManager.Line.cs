/*
 * Carries one story line through the stage layers as a chain of calls. UpdateData records the
 * line, requests its sound and vibration and enters the chain at UpdateBackground; each later
 * method either goes straight on when its layer is null or gives the layer a closure that calls
 * the next one. UpdateScript ends the chain in UpdateAfterScript. ShowAgain enters at
 * UpdateBackground too, so re-shown lines bypass the recording, sound and vibration done in
 * UpdateData.
 */
namespace Quillmere;

/// <summary>
/// Showing a line: sound and vibration first, then background, debug, screen effect, characters,
/// illustration and text, each handed on from the previous layer's end callback, then the choice,
/// inference and reward parts without waiting. An absent layer counts as done at once.
/// </summary>
public abstract partial class VNScriptManager<T>
{
    public virtual void UpdateData(VNStoryData data, bool isSkip)
    {
        // Recording comes first because it also ends any step back and uses up the pending wall
        // mark, which must belong to this line.
        RecordShown(data);
        // Read before the layers run, since OnLineShownToEnd comes later in this chain and may
        // change what counts as seen.
        m_IsShownLineSeen = IsSeenLine(data.INDEX);
        UpdateToNext();
        PlayBGM(data.SOUND);
        if (!isSkip)
        {
            PlayEffect(data.SOUND);
            // Any nonzero VIB only switches the vibration on; its length and strength come from
            // the two constants.
            if (data.VIB != 0 && m_Vibration)
            {
                Vibrator.Vibrate(kVIBRATION_MILLISECONDS, kVIBRATION_AMPLITUDE);
            }
        }

        HideUI();
        if (data.SELECT.GROUP_CODE != 0)
        {
            // Set before the layers start, so Skip already refuses while this line's directions
            // are still running.
            m_State = kSTATE.Select;
        }

        UpdateBackground(data, isSkip);
    }

    /// <summary>Hands the choice, inference and reward parts over; nothing is awaited.</summary>
    public virtual void UpdateAfterScript(VNStoryData data)
    {
        // Re-shown lines reach this call as well, so an override must accept the same line more
        // than once.
        OnLineShownToEnd(data);
        if (m_Select != null && data.SELECT.GROUP_CODE != 0 && m_ListOfSelectData != null)
        {
            m_Select.UpdateUI(GetSelectData(data.SELECT.GROUP_CODE), data.SELECT.TIME_LIMIT);
        }

        if (m_Inference != null && data.INFERENCE.GROUP_CODE != 0 && m_ListOfInferenceData != null)
        {
            var group = data.INFERENCE.GROUP_CODE;
            m_Inference.UpdateUI(data.INFERENCE.IMAGE_NAME, m_ListOfInferenceData.FindAll(d => d.GROUP_CODE == group));
        }

        if (m_Reward != null && !data.REWARD.IsEmpty)
        {
            m_Reward.UpdateUI(data.REWARD);
        }
    }

    /// <summary>The options of a choice group, in table order; empty without a table.</summary>
    public List<VNSelectData> GetSelectData(int groupCode) =>
        m_ListOfSelectData?.FindAll(d => d.GROUP_CODE == groupCode) ?? [];

    /// <summary>
    /// Both Fast and Fast2x count as on.
    /// </summary>
    private bool IsAutoOn => m_Auto != kAUTO.None;

    private void UpdateBackground(VNStoryData data, bool isSkip)
    {
        if (m_Background == null)
        {
            UpdateDebug(data, isSkip);
            return;
        }

        // A duration of -1 waits for a tap, which would stall auto mode, so it becomes 1 second.
        if (IsAutoOn && data.BG.DURATION == kLIMITED_DURATION)
        {
            data.BG.DURATION = kDEFAULT_DURATION;
        }

        m_Background.UpdateUI(data.BG, () => UpdateDebug(data, isSkip));
    }

    private void UpdateDebug(VNStoryData data, bool isSkip)
    {
        if (m_Debug == null)
        {
            UpdateScreenEffect(data, isSkip);
            return;
        }

        m_Debug.UpdateUI(data, MaxIndex, () => UpdateScreenEffect(data, isSkip));
    }

    private void UpdateScreenEffect(VNStoryData data, bool isSkip)
    {
        if (m_ScreenEffect != null)
        {
            if (IsAutoOn && data.SCREEN_EFFECT.DURATION == kLIMITED_DURATION)
            {
                data.SCREEN_EFFECT.DURATION = kDEFAULT_DURATION;
            }

            // Takes no end callback, unlike the neighbouring layers: the characters start while
            // the effect may still be running.
            m_ScreenEffect.UpdateUI(data.SCREEN_EFFECT);
        }

        UpdateCharacter(data, isSkip);
    }

    private void UpdateCharacter(VNStoryData data, bool isSkip)
    {
        if (m_Character == null)
        {
            UpdateIllust(data, isSkip);
            return;
        }

        m_Character.UpdateUI(data.CHARACTER, data.SCRIPT.NAME_CODE, () => UpdateIllust(data, isSkip));
    }

    private void UpdateIllust(VNStoryData data, bool isSkip)
    {
        if (m_Illust == null)
        {
            UpdateScript(data, isSkip);
            return;
        }

        // Each illustration has its own duration, so one left at -1 could hold up the text.
        if (IsAutoOn)
        {
            foreach (var illust in data.ILLUST)
            {
                if (illust.DURATION == kLIMITED_DURATION)
                {
                    illust.DURATION = kDEFAULT_DURATION;
                }
            }
        }

        m_Illust.UpdateUI(data.ILLUST, () => UpdateScript(data, isSkip));
    }

    private void UpdateScript(VNStoryData data, bool isSkip)
    {
        // With type None the chain stops here and UpdateAfterScript is not called.
        switch (m_ScriptType)
        {
            case kSCRIPT_TYPE.Chatting:
                if (m_Chatting == null)
                {
                    UpdateAfterScript(data);
                    return;
                }

                m_Chatting.UpdateUI(data.SCRIPT, () => UpdateAfterScript(data));
                return;
            case kSCRIPT_TYPE.Script:
                if (m_Script == null)
                {
                    UpdateAfterScript(data);
                    return;
                }

                m_Script.UpdateUI(data.SCRIPT, isSkip, () => UpdateAfterScript(data));
                return;
            default:
                return;
        }
    }
}
