using System.Numerics;
using Quillmere.Platform.Device;

namespace Quillmere;

/// <summary>
/// Walks a loaded story script line by line: hands each line's parts to the registered layers in a fixed
/// order, waiting for each layer's end callback; steps on a tap or in auto mode; lets a tap cut running
/// directions short; enters and leaves choice branches; skips to the next stopping point; and rebuilds
/// the stage when an episode is resumed in the middle. Lines are addressed by their number, never by
/// their place in the list.
/// </summary>
public abstract partial class VNScriptManager<T> : SingletonSceneObject<T>
    where T : VNScriptManager<T>, new()
{
    /// <summary>A duration that holds until the direction is finished by a tap.</summary>
    public const float kLIMITED_DURATION = -1f;

    /// <summary>Seconds used instead of a holding duration in auto mode.</summary>
    public const float kDEFAULT_DURATION = 1f;

    /// <summary>Length and amplitude of the vibration a line asks for.</summary>
    private const long kVIBRATION_MILLISECONDS = 200;
    private const int kVIBRATION_AMPLITUDE = 65;

    protected List<VNStoryData> m_ListOfStoryData = [];
    protected List<VNSelectData>? m_ListOfSelectData;
    protected List<VNInferenceData>? m_ListOfInferenceData;
    protected VNStoryData.kESCAPE m_EscapeType;
    protected int m_Index;
    protected kSTATE m_State;
    protected kSCRIPT_TYPE m_ScriptType;
    protected kAUTO m_Auto;
    protected bool m_IsTouch;
    protected bool m_Vibration = true;
    protected Vector3 m_PrevTouchPos;
    private bool m_IsShownLineSeen;

    private readonly VNLineIndex m_Lines = new();

    public enum kSTATE
    {
        None = 0,
        Talk = 1,
        Select = 2,
        SelectTalk = 3,
    }

    public enum kSCRIPT_TYPE
    {
        None = 0,
        Script = 1,
        Chatting = 2,
    }

    public enum kNOTIFY
    {
        UseAssetBundle = 0,
        UseResourcesFolder = 1,
    }

    public enum kAUTO
    {
        None = 0,
        Fast = 1,
        Fast2x = 2,
    }

    /// <summary>The device's motor; the scene's <see cref="VibrationManager"/> unless set.</summary>
    public IVibration Vibrator { get; set; } = new ManagedVibration();

    /// <summary>Auto-advance mode; setting it announces the change.</summary>
    public kAUTO Auto
    {
        get => m_Auto;
        set
        {
            if (value != kAUTO.None)
            {
                ReturnToNewest();
            }

            m_Auto = value;
            OnChangedAuto();
        }
    }

    /// <summary>Whether lines may vibrate the device.</summary>
    public bool Vibration
    {
        get => m_Vibration;
        set => m_Vibration = value;
    }

    public kSTATE State => m_State;

    /// <summary>The largest line number of the script; 0 for an empty script.</summary>
    public int MaxIndex => m_Lines.MaxIndex(m_ListOfStoryData);

    public IReadOnlyList<VNStoryData> StoryData => m_ListOfStoryData;

    public IReadOnlyList<VNSelectData>? SelectData => m_ListOfSelectData;

    /// <summary>The script of an episode, and the name its seen lines are kept under (none: kept for this run only).</summary>
    public void SetEpisodeData(List<VNStoryData>? list, string episodeKey = "")
    {
        m_ListOfStoryData = list ?? [];
        EpisodeKey = episodeKey;
    }

    /// <summary>The name the lines of the loaded script are kept under as seen.</summary>
    public string EpisodeKey { get; private set; } = string.Empty;

    public void SetSelectData(List<VNSelectData>? list) => m_ListOfSelectData = list;

    public void SetInferenceData(List<VNInferenceData>? list) => m_ListOfInferenceData = list;

    public bool IsPlay() => m_State != kSTATE.None;

    public int GetCurrentIndex() => m_Index;

    /// <summary>The first line with that number, or null.</summary>
    public VNStoryData? GetStoryData(int index) => FindLine(index);

    public string GetText(int index) => FindLine(index) is { } line ? GetText(line.SCRIPT) : string.Empty;

    /// <summary>The dialogue box is typing (mouths move only then).</summary>
    public bool GetIsScriptDirection() => m_Script?.IsEnableDirection() ?? false;

    /// <summary>Sets where scripts, tables, pictures and sounds come from.</summary>
    public void Notify(kNOTIFY value) => VNTools.ResourcePath = value == kNOTIFY.UseResourcesFolder
        ? VNTools.kRESOURCE_PATH.ResourcesFolder
        : VNTools.kRESOURCE_PATH.AseetBundle;

    public virtual void UpdateApplicationFocus(bool focus)
    {
    }

    /// <summary>The player cannot step further, or the player gives up.</summary>
    public virtual void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp)
    {
    }

    public virtual void PlayBGM(VNSoundData sound)
    {
    }

    public virtual void PlayEffect(VNSoundData sound)
    {
    }

    /// <summary>Called first whenever a line is shown.</summary>
    public virtual void UpdateToNext()
    {
    }

    /// <summary>Merges a line into a pending one by the rule of <see cref="VNLineMerge"/>.</summary>
    public virtual bool CheckFollowingData(VNStoryData src, VNStoryData dst, bool isSkip)
    {
        VNLineMerge.Into(src, dst);
        return true;
    }

    /// <summary>Whether the line was shown to its end at least once before; the base player counts every line so.</summary>
    public virtual bool IsSeenLine(int index) => true;

    /// <summary>The line on screen had been seen before it was shown this time.</summary>
    public bool IsShownLineSeen => m_IsShownLineSeen;

    /// <summary>Called when the dialogue of a line (or of the lines merged into it) has been shown to its end.</summary>
    protected virtual void OnLineShownToEnd(VNStoryData data)
    {
    }

    /// <summary>True when a tap must not reach the story.</summary>
    public virtual bool OnTouchIgnore() => false;

    /// <summary>True once a line with an escape marker was shown: no further step is taken.</summary>
    public virtual bool OnEscape() => m_EscapeType != VNStoryData.kESCAPE.None;

    public virtual void OnPlay()
    {
    }

    public virtual void OnChangedAuto()
    {
    }

    /// <summary>The text of a line in the current language; the base reads English.</summary>
    public virtual string GetText(VNScriptData? data) => data?.GetText(null) ?? string.Empty;

    /// <summary>Auto off, index 0, not playing.</summary>
    public void DisposeState()
    {
        Auto = kAUTO.None;
        m_IsTouch = false;
        m_Index = 0;
        m_State = kSTATE.None;
        ForgetShown();
    }

    public override void DisposeObject()
    {
        DisposeState();
        RemoveLayers();
        m_ListOfStoryData = [];
        m_ListOfSelectData = null;
        m_ListOfInferenceData = null;
        base.DisposeObject();
    }

    /// <summary>Starts the loaded script from its first line.</summary>
    public void Play(kSCRIPT_TYPE type)
    {
        ClearPendingInput();
        m_EscapeType = VNStoryData.kESCAPE.None;
        m_Index = 0;
        m_State = kSTATE.Talk;
        m_ScriptType = type;
        ForgetShown();
        MoveToNext(1, false);
        OnPlay();
    }

    public bool MoveToNext(bool isSkip) => MoveToNext(m_Index + 1, isSkip);

    /// <summary>Lifts the escape marker of the line shown and steps on: the episode goes on past that line.</summary>
    public bool MoveToNextPastEscape()
    {
        m_EscapeType = VNStoryData.kESCAPE.None;
        return MoveToNext(m_Index + 1, false);
    }

    /// <summary>Steps to a line; false when the escape marker blocks the step or no line has the number.</summary>
    public bool MoveToNext(int nextIndex, bool isSkip)
    {
        if (OnEscape())
        {
            return false;
        }

        var prevIndex = m_Index;
        m_Index = nextIndex;
        var line = FindLine(m_Index);
        if (line == null)
        {
            return false;
        }

        if (m_State == kSTATE.SelectTalk)
        {
            var prevType = FindLine(prevIndex)?.SCRIPT.SELECT_TYPE ?? 0;
            if (prevType != 0 && prevType != line.SCRIPT.SELECT_TYPE)
            {
                // The branch being played is over: pass the lines of the other branches.
                line = SkipBranchLines(line, ref m_Index);
                if (line == null)
                {
                    return false;
                }

                m_State = kSTATE.Talk;
            }
        }

        m_EscapeType = line.ESCAPE;
        UpdateData(line, isSkip);
        return true;
    }

    /// <summary>Enters the branch of a taken option: the choice line's number and the first line to play.</summary>
    public virtual bool MoveToSelect(int currentIndex, int nextIndex)
    {
        m_State = kSTATE.SelectTalk;
        var current = FindLine(currentIndex);
        var target = FindLine(nextIndex);
        if (current == null || target == null)
        {
            return false;
        }

        var index = nextIndex;
        var currentType = current.SCRIPT.SELECT_TYPE;
        if (currentType != 0 && target.SCRIPT.SELECT_TYPE != currentType)
        {
            // A choice inside a branch whose option leads out of it: go on at the common path.
            target = SkipBranchLines(target, ref index);
            if (target == null)
            {
                return false;
            }

            m_State = kSTATE.Talk;
        }

        return MoveToNext(index, false);
    }

    /// <summary>The first line from the index on with no branch marker; the index follows it. Null at a gap.</summary>
    private VNStoryData? SkipBranchLines(VNStoryData line, ref int index)
    {
        while (line.SCRIPT.SELECT_TYPE != 0)
        {
            index++;
            var next = FindLine(index);
            if (next == null)
            {
                return null;
            }

            line = next;
        }

        return line;
    }

    /// <summary>The first line in list order with the number, or null.</summary>
    protected VNStoryData? FindLine(int index) => m_Lines.Find(m_ListOfStoryData, index);
}
