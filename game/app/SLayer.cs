using Quillmere.Engine.Drawing;

namespace Quillmere;

/// <summary>Base of every screen and popup registered with <see cref="GameManager"/>.</summary>
public class SLayer : SObject
{
    protected IPanel? m_Panel;
    protected Action? m_ActionOfDispose;

    public SLayer(string? name = null)
        : base(name)
    {
        ReadyMark = GetType().Name;
    }

    /// <summary>The panel's depth; the top-layer test compares it.</summary>
    public int Depth { get; set; }

    public bool IsEscapeEvent { get; set; }

    public bool IsTopCheckable { get; set; }

    public override void Show()
    {
        base.Show();
        GameManager.Instance.CheckTopLayer();
    }

    public override void Hide()
    {
        base.Hide();
        GameManager.Instance.CheckTopLayer();
    }

    public virtual void OnEscapeEvent()
    {
    }

    public virtual void Notify(Enum value)
    {
    }

    public virtual bool CheckResult(Enum value) => false;

    public virtual void ReceiveObject(Enum value, SObject obj)
    {
    }

    public virtual void Initialization()
    {
        IsEscapeEvent = true;
        IsTopCheckable = true;
        UpdateDepth();
    }

    public virtual void SetDisposeCallback(Action? callback) => m_ActionOfDispose = callback;

    public override void DisposeObject()
    {
        var callback = m_ActionOfDispose;
        m_ActionOfDispose = null;
        callback?.Invoke();
    }

    /// <summary>Takes the depth of the panel on the layer's own object, when there is one.</summary>
    protected void UpdateDepth()
    {
        m_Panel = this as IPanel ?? Children.OfType<IPanel>().FirstOrDefault();
        if (m_Panel != null)
        {
            Depth = m_Panel.Depth;
        }
    }
}
