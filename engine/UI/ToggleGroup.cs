namespace Quillmere.Engine.UI;

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowNone"/>).</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> m_Toggles = [];

    /// <summary>Raised after the toggle that is on changed; null when none is on.</summary>
    public event Action<Toggle?>? Changed;

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowNone { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public Toggle? Active => m_Toggles.FirstOrDefault(t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
        {
            m_Toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => m_Toggles.Remove(toggle);

    internal bool MayTurnOff(Toggle toggle) => AllowNone || !toggle.IsOn || m_Toggles.Any(t => !ReferenceEquals(t, toggle) && t.IsOn);

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in m_Toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                other.SetValue(false, notify: true, force: true);
            }
        }

        Changed?.Invoke(toggle);
    }

    internal void TurnedOff() => Changed?.Invoke(Active);
}
