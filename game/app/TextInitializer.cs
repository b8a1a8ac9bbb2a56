using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// Sits on a label of an authored view and fills it with a numbered text once, then removes itself.
/// Type 0 reads the local table, 1 (the default) the server table; any other type leaves the label.
/// </summary>
public class TextInitializer : SObject
{
    public const int kTYPE_LOCAL = 0;
    public const int kTYPE_SERVER = 1;

    public Label? m_Label;
    public int m_TextCode;
    public int m_Type = kTYPE_SERVER;

    public TextInitializer()
        : base(nameof(TextInitializer))
    {
    }

    /// <summary>Sets the label's text now (the label it sits on when none was named) and removes this component.</summary>
    public void Initialization()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        var label = m_Label ?? Parent as Label;
        if (label != null)
        {
            switch (m_Type)
            {
                case kTYPE_LOCAL:
                    label.Text = TextManager.Instance.GetLocalText(m_TextCode);
                    break;
                case kTYPE_SERVER:
                    label.Text = TextManager.Instance.GetBundleText(m_TextCode);
                    break;
            }
        }

        Destroy();
    }

    /// <summary>A view that did not run the initializer while it was built gets its text before its first drawing.</summary>
    protected override void OnUpdate(FrameTime time) => Initialization();
}
