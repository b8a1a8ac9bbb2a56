using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.UI;

/// <summary>
/// A field the player types into. A tap selects it; while selected it takes the frame's committed text
/// (typed and composed characters, paste) and backspace, keeps to <see cref="CharacterLimit"/>, and shows a
/// blinking caret after the text. A tap elsewhere ends the edit. The text is shown without markup, so
/// what a player types is never read as tags.
/// </summary>
public class InputField : Widget
{
    private const float kBlink = 0.5f;

    private readonly Label m_Label;
    private string m_Text = string.Empty;
    private string m_DefaultText = string.Empty;
    private bool m_IsSelected;
    private float m_BlinkTime;
    private bool m_IsCaretShown;

    public InputField(string? name = null)
        : base(name)
    {
        IsTouchable = true;
        m_Label = new Label("Text") { IsMarkup = false, Pivot = Pivot.Left, Overflow = LabelOverflow.ClampContent };
        AddChild(m_Label);
        Size = new Vector2(400f, 60f);
    }

    /// <summary>Raised after the text changed by typing, paste or backspace.</summary>
    public event Action<InputField>? Changed;

    /// <summary>Raised when an edit ends: a tap elsewhere, or <see cref="Deselect"/>.</summary>
    public event Action<InputField>? Submitted;

    /// <summary>The label the text shows in.</summary>
    public Label Label => m_Label;

    public string Text
    {
        get => m_Text;
        set
        {
            var limited = Limit(Filter(value ?? string.Empty));
            if (limited != m_Text)
            {
                m_Text = limited;
                ShowText();
            }
        }
    }

    /// <summary>Shown, in <see cref="DefaultColor"/>, while the text is empty.</summary>
    public string DefaultText
    {
        get => m_DefaultText;
        set
        {
            m_DefaultText = value ?? string.Empty;
            ShowText();
        }
    }

    public Color4 TextColor { get; set; } = Color4.White;

    public Color4 DefaultColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Most characters (as the player sees them) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether new lines are kept; single-line fields drop them.</summary>
    public bool IsMultiLine { get; set; }

    public bool IsSelected => m_IsSelected;

    public void Select()
    {
        if (m_IsSelected)
        {
            return;
        }

        m_IsSelected = true;
        m_BlinkTime = 0f;
        m_IsCaretShown = true;
        ShowText();
    }

    public void Deselect()
    {
        if (!m_IsSelected)
        {
            return;
        }

        m_IsSelected = false;
        m_IsCaretShown = false;
        ShowText();
        Submitted?.Invoke(this);
    }

    protected override bool HasContent => m_IsSelected && m_IsCaretShown;

    protected override void OnSizeChanged() => Layout();

    protected override void OnTouchEnded(Touch touch, bool over)
    {
        if (over)
        {
            Select();
        }
    }

    protected override void OnDisable() => Deselect();

    protected override void OnUpdate(FrameTime time)
    {
        if (!m_IsSelected || Tree == null)
        {
            return;
        }

        var input = Tree.Input;
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && !HitTest(touch.Position))
            {
                Deselect();
                return;
            }
        }

        var before = m_Text;
        if (input.BackspacePressed && m_Text.Length > 0)
        {
            var starts = StringInfo.ParseCombiningCharacters(m_Text);
            m_Text = m_Text[..starts[^1]];
        }

        foreach (var typed in input.Text)
        {
            m_Text = Limit(m_Text + Filter(typed));
        }

        if (m_Text != before)
        {
            m_BlinkTime = 0f;
            m_IsCaretShown = true;
            ShowText();
            Changed?.Invoke(this);
            return;
        }

        m_BlinkTime += time.UnscaledDelta;
        if (m_BlinkTime >= kBlink)
        {
            m_BlinkTime %= kBlink;
            m_IsCaretShown = !m_IsCaretShown;
            RequestRedraw();
        }
    }

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
        var layout = m_Label.Layout;
        var lineHeight = layout.LineHeight > 0f ? layout.LineHeight : m_Label.FontSize;
        var line = Math.Max(0, layout.LineCount - 1);
        var x = m_Text.Length == 0 || layout.LineCount == 0 ? 0f : layout.LineWidths[line];
        var label = m_Label.LocalRect;
        var top = label.Top - ((label.Height - layout.Size.Y) * 0.5f) - layout.LineTop(line);
        var origin = new Vector2(m_Label.LocalPosition.X + label.X + x + 2f, m_Label.LocalPosition.Y + top);
        var caret = new RectF(origin.X, origin.Y - lineHeight, 2f, lineHeight);
        renderer.DrawQuad(renderer.White, Quad.From(caret, world), TextColor * color);
    }

    private void Layout()
    {
        var rect = LocalRect;
        m_Label.LocalPosition = new Vector3(rect.X + 8f, rect.Center.Y, 0f);
        m_Label.Size = new Vector2(MathF.Max(0f, rect.Width - 16f), rect.Height);
    }

    private void ShowText()
    {
        var empty = m_Text.Length == 0;
        m_Label.Text = empty && !m_IsSelected ? m_DefaultText : m_Text;
        m_Label.Color = empty && !m_IsSelected ? DefaultColor : TextColor;
        RequestRedraw();
    }

    private string Filter(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '\n' && IsMultiLine)
            {
                builder.Append(c);
            }
            else if (c == '\t')
            {
                builder.Append(' ');
            }
            else if (!char.IsControl(c))
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private string Limit(string text)
    {
        if (CharacterLimit <= 0)
        {
            return text;
        }

        var info = new StringInfo(text);
        return info.LengthInTextElements <= CharacterLimit ? text : info.SubstringByTextElements(0, CharacterLimit);
    }
}
