using System.Collections;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The standing characters of the current line. Every line names every character that is to be on
/// stage: the slots of the last line go back to the pool (releasing the pictures they composed) and a slot
/// is taken for each record. The layer is done once no slot's effect runs.
/// </summary>
public class UIBaseCharacter : UIBaseVNLayer, IVNCharacterLayer
{
    /// <summary>Above the background, below the illustrations.</summary>
    public const int kPANEL_DEPTH = 30;

    protected readonly Panel m_PanelOfCharacter;
    protected readonly Func<UIBaseCharacterSlot> m_PathOfCharacterPrefab;
    protected readonly List<UIBaseCharacterSlot> m_List = [];

    public UIBaseCharacter(Func<UIBaseCharacterSlot> slotPrefab, string? name = null)
        : base(name ?? nameof(UIBaseCharacter))
    {
        m_PathOfCharacterPrefab = slotPrefab;
        m_PanelOfCharacter = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_PanelOfCharacter);
    }

    /// <summary>The slots of the current line, in record order.</summary>
    public IReadOnlyList<UIBaseCharacterSlot> Slots => m_List;

    public Panel PanelOfCharacter => m_PanelOfCharacter;

    public override void Initialization()
    {
        base.Initialization();
        if (!PoolManager.Instance.HasKey<UIBaseCharacterSlot>())
        {
            PoolManager.Instance.Create<UIBaseCharacterSlot>(m_PathOfCharacterPrefab, 1);
        }
    }

    /// <summary>Shows the line's characters; the callback runs once when their effects have ended.</summary>
    public virtual void UpdateUI(List<VNCharacterData> data, int nameCode, Action endCallback)
    {
        UpdateEndCallback(endCallback);
        if (data.Count == 0)
        {
            Hide();
            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        DisposeCharacterSlot();
        Show();
        for (var i = 0; i < data.Count; i++)
        {
            var slot = PoolManager.Instance.Pop<UIBaseCharacterSlot>(m_PanelOfCharacter);
            if (slot == null)
            {
                continue;
            }

            slot.UpdateUI(data[i], i + 1 + m_PanelOfCharacter.Depth);
            m_List.Add(slot);
        }

        StartVNCoroutine(CheckFinishDirection());
    }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        StopVNCoroutine();
        foreach (var slot in m_List)
        {
            slot.FinishDirection();
        }

        EnableDirection = false;
        ExecuteEndCallback();
    }

    /// <summary>Hiding gives every slot back.</summary>
    public override void Hide()
    {
        base.Hide();
        DisposeCharacterSlot();
    }

    public override void DisposeObject()
    {
        DisposeCharacterSlot();
        base.DisposeObject();
    }

    /// <summary>Every slot back to the pool; their pictures are released as they go.</summary>
    public void DisposeCharacterSlot()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.DisposeObjectList(m_List);
        }
        else
        {
            m_List.ForEach(slot => slot.DisposeObject());
            m_List.Clear();
        }
    }

    /// <summary>Waits, a frame at a time, until no slot's effect runs; then the direction is over.</summary>
    private IEnumerator CheckFinishDirection()
    {
        while (m_List.Exists(slot => slot.IsProgress()))
        {
            yield return null;
        }

        EnableDirection = false;
        ExecuteEndCallback();
        m_Coroutine = null;
    }
}
