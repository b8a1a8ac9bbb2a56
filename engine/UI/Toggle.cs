using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>A button that turns on and off with each click and shows its <see cref="Checkmark"/> while on.</summary>
public class Toggle : Button
{
    private bool m_IsOn;
    private Node? m_Checkmark;
    private ToggleGroup? m_Group;

    public Toggle(string? name = null)
        : base(name)
    {
    }

    public event Action<Toggle>? Changed;

    /// <summary>Shown while the toggle is on.</summary>
    public Node? Checkmark
    {
        get => m_Checkmark;
        set
        {
            m_Checkmark = value;
            m_Checkmark?.SetActive(m_IsOn);
        }
    }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group?.Remove(this);
            m_Group = value;
            m_Group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => m_IsOn;
        set => SetValue(value);
    }

    /// <summary>Turns the toggle on or off; in a group that needs one toggle on, the one that is on cannot be turned off.</summary>
    public void SetValue(bool on, bool notify = true) => SetValue(on, notify, force: false);

    internal void SetValue(bool on, bool notify, bool force)
    {
        if (m_IsOn == on || (!on && !force && m_Group != null && !m_Group.MayTurnOff(this)))
        {
            return;
        }

        m_IsOn = on;
        m_Checkmark?.SetActive(on);
        RequestRedraw();
        if (notify)
        {
            Changed?.Invoke(this);
        }

        if (on)
        {
            m_Group?.TurnedOn(this);
        }
        else if (!force)
        {
            m_Group?.TurnedOff();
        }
    }

    protected override void OnClick()
    {
        base.OnClick();
        IsOn = !IsOn;
    }
}
