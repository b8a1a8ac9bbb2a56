using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The reusable choice layer: one pooled button per option, placed down a column by the layout settings
/// (option i at start + cell × i), with an optional time limit. An open choice never counts as a running
/// direction: it ends only by an option being taken.
/// </summary>
public abstract class UIBaseSelect : UIBaseVNLayer, IVNSelectLayer
{
    /// <summary>Above the dialogue box, below the story overlay.</summary>
    public const int kPANEL_DEPTH = 90;

    /// <summary>Buttons made when the layer is created.</summary>
    public const int kPOOL_SIZE = 3;

    protected readonly Panel m_RootOfSelect;
    protected readonly Func<UIBaseSelect, UIBaseSelectSlot> m_SelectPrefab;
    protected readonly List<UIBaseSelectSlot> m_List = [];

    private readonly Stack<UIBaseSelectSlot> m_Pool = new();

    /// <param name="selectPrefab">Makes a button for this layer.</param>
    protected UIBaseSelect(string name, Func<UIBaseSelect, UIBaseSelectSlot> selectPrefab)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(selectPrefab, nameof(selectPrefab));
        m_SelectPrefab = selectPrefab;
        m_RootOfSelect = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfSelect);
        for (var i = 0; i < kPOOL_SIZE; i++)
        {
            m_Pool.Push(MakeSlot());
        }
    }

    public float kSTART_POSITION_X { get; init; } = 30f;

    public float kSTART_POSITION_Y { get; init; } = -100f;

    public float kCELL_WIDTH { get; init; } = 70f;

    public float kCELL_HEIGHT { get; init; } = 80f;

    /// <summary>The buttons shown, in option order.</summary>
    public IReadOnlyList<UIBaseSelectSlot> Slots => m_List;

    protected UISelectLayout ColumnLayout => new(kSTART_POSITION_X, kSTART_POSITION_Y, kCELL_WIDTH, kCELL_HEIGHT);

    /// <summary>One button per option, filled and placed, then the time limit; the layer shows.</summary>
    public virtual void UpdateUI(List<VNSelectData> options, float timeLimit)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        ReleaseSlots();
        EnableDirection = true;
        foreach (var option in options)
        {
            var slot = m_Pool.Count > 0 ? m_Pool.Pop() : MakeSlot();
            slot.UpdateUI(option);
            m_List.Add(slot);
        }

        LayOut();
        ShowTimeLimit(timeLimit);
        Show();
    }

    /// <summary>The base has no time limit.</summary>
    public virtual void ShowTimeLimit(float timeLimit)
    {
    }

    public virtual void PauseTimer()
    {
    }

    public virtual void ResumeTimer()
    {
    }

    /// <summary>A choice stays until an option is taken; a tap elsewhere cannot end it.</summary>
    public override void FinishDirection()
    {
    }

    /// <summary>Every button goes back to the pool, and the layer hides.</summary>
    public override void Hide()
    {
        ReleaseSlots();
        base.Hide();
    }

    /// <summary>Places the buttons down the column of the layout settings.</summary>
    protected virtual void LayOut()
    {
        var places = ColumnLayout.Place([.. m_List.Select(s => s.Height)], null, false).Options;
        for (var i = 0; i < m_List.Count; i++)
        {
            m_List[i].LocalPosition = places[i];
        }
    }

    /// <summary>What a button gives back to the pool: it forgets its option.</summary>
    protected virtual void ReleaseSlot(UIBaseSelectSlot slot) => slot.SetActive(false);

    private void ReleaseSlots()
    {
        foreach (var slot in m_List)
        {
            ReleaseSlot(slot);
            m_Pool.Push(slot);
        }

        m_List.Clear();
    }

    private UIBaseSelectSlot MakeSlot()
    {
        var slot = m_SelectPrefab(this);
        m_RootOfSelect.AddChild(slot);
        slot.SetActive(false);
        return slot;
    }
}
