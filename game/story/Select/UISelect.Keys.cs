using Quillmere;
using Quillmere.Engine.Time;

/// <summary>
/// The desktop reader's hands on a choice: the arrow keys move between the options and Enter (or Space)
/// takes the one they are on; the mouse shows which option it is over. Keys count only while nothing
/// covers the choice; a key press is taken in the next frame, so the same key cannot also step the story
/// that the option starts.
/// </summary>
public partial class UISelect
{
    private int m_Focus = -1;
    private bool m_IsKeyPick;
    private System.Numerics.Vector2 m_LastPointer = new(float.NaN);

    /// <summary>The option the keyboard or the mouse is on; -1 for none.</summary>
    public int FocusIndex => m_Focus;

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (Tree is not { } tree || m_List.Count == 0)
        {
            return;
        }

        if (m_IsKeyPick)
        {
            m_IsKeyPick = false;
            if (m_Focus >= 0 && m_Focus < m_List.Count && m_List[m_Focus] is UISelectSlot focused)
            {
                Press(focused);
            }

            return;
        }

        if (!GameManager.Instance.IsTop<UIStoryOption>())
        {
            return;
        }

        var input = tree.Input;
        if (input.PointerPosition != m_LastPointer)
        {
            m_LastPointer = input.PointerPosition;
            var hit = tree.HitTest(input.PointerPosition);
            var over = m_List.FindIndex(s => ReferenceEquals(s, hit));
            if (over >= 0 || m_Focus >= 0)
            {
                SetFocus(over);
            }
        }

        if (input.NavigateDelta != 0)
        {
            var count = m_List.Count;
            SetFocus(m_Focus < 0
                ? (input.NavigateDelta > 0 ? 0 : count - 1)
                : (((m_Focus + input.NavigateDelta) % count) + count) % count);
        }

        if (input.TapPressed && m_Focus >= 0 && !m_IsLocked)
        {
            m_IsKeyPick = true;
        }
    }

    private void ResetFocus()
    {
        m_IsKeyPick = false;
        m_LastPointer = new System.Numerics.Vector2(float.NaN);
        SetFocus(-1);
    }

    private void SetFocus(int index)
    {
        m_Focus = index;
        for (var i = 0; i < m_List.Count; i++)
        {
            (m_List[i] as UISelectSlot)?.SetFocus(i == index);
        }
    }
}
