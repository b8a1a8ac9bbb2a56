using System.Collections;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The illustrations, cut scenes and videos above the characters. Unlike characters they stay from line to
/// line: a line that names a picture on screen reuses its slot, pictures it does not name stay as they are,
/// and only a line without illustrations clears the layer. A video cannot be cut short; when it has played
/// to its end the layer clears itself.
/// </summary>
public class UIBaseIllust : UIBaseVNLayer, IVNIllustLayer
{
    /// <summary>Above the characters, below the screen effect and the dialogue box.</summary>
    public const int kPANEL_DEPTH = 40;

    protected readonly Panel m_RootOfPanel;
    protected readonly Func<UIBaseIllustSlot> m_PathOfIllustPrefab;
    protected readonly List<UIBaseIllustSlot> m_List = [];

    public UIBaseIllust(Func<UIBaseIllustSlot> slotPrefab, string? name = null)
        : base(name ?? nameof(UIBaseIllust))
    {
        m_PathOfIllustPrefab = slotPrefab;
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfPanel);
    }

    /// <summary>The slots on screen, in the order they were first used.</summary>
    public IReadOnlyList<UIBaseIllustSlot> Slots => m_List;

    public override void Initialization()
    {
        base.Initialization();
        if (!PoolManager.Instance.HasKey<UIBaseIllustSlot>())
        {
            PoolManager.Instance.Create<UIBaseIllustSlot>(m_PathOfIllustPrefab, 1);
        }
    }

    /// <summary>Shows the line's illustrations; the callback runs once when their effects (or the video) have ended.</summary>
    public virtual void UpdateUI(List<VNIllustData> data, Action endCallback)
    {
        UpdateEndCallback(endCallback);
        if (data.Count == 0)
        {
            Hide();
            DisposeSlots();
            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        Show();
        foreach (var record in data)
        {
            var slot = m_List.Find(s => s.IsSame(record.IMAGE_NAME));
            if (slot == null)
            {
                slot = PoolManager.Instance.Pop<UIBaseIllustSlot>(m_RootOfPanel);
                if (slot == null)
                {
                    continue;
                }

                m_List.Add(slot);
            }

            slot.UpdateUI(record);
        }

        StartVNCoroutine(CheckFinishDirection());
    }

    /// <summary>Ends every effect at once; nothing while a video plays, as it must play to its end.</summary>
    public override void FinishDirection()
    {
        if (!EnableDirection || m_List.Exists(slot => slot.IsVideo()))
        {
            return;
        }

        StopVNCoroutine();
        foreach (var slot in m_List)
        {
            slot.FinishDirection();
        }

        CheckVideo();
        EnableDirection = false;
        ExecuteEndCallback();
    }

    /// <summary>After a video the layer is cleared and hidden.</summary>
    public void CheckVideo()
    {
        if (m_List.Exists(slot => slot.IsVideo()))
        {
            DisposeSlots();
            Hide();
        }
    }

    public override void DisposeObject()
    {
        DisposeSlots();
        base.DisposeObject();
    }

    /// <summary>Every slot back to the pool.</summary>
    public void DisposeSlots()
    {
        foreach (var slot in m_List.ToArray())
        {
            slot.DisposeObject();
        }

        m_List.Clear();
    }

    /// <summary>Waits, a frame at a time, until no slot's effect or video runs; then the direction is over.</summary>
    private IEnumerator CheckFinishDirection()
    {
        while (m_List.Exists(slot => slot.IsProgress()))
        {
            yield return null;
        }

        CheckVideo();
        EnableDirection = false;
        ExecuteEndCallback();
        m_Coroutine = null;
    }
}
