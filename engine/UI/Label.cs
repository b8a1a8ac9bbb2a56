using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Engine.UI;

/// <summary>
/// A widget that shows text with inline markup (see <see cref="MarkupParser"/>), wrapped and aligned inside
/// its rectangle. The layout is computed once per change and drawing only reads it, so a typewriter shows
/// a growing number of characters of a text laid out once (<see cref="ShownCharacters"/>).
/// </summary>
public class Label : Widget
{
    private const float kMinShrink = 0.25f;
    private const float kShrinkStep = 0.05f;

    private string m_Text = string.Empty;
    private float m_FontSize = 28f;
    private TextAlignment m_Alignment;
    private LabelOverflow m_Overflow;
    private bool m_IsMarkup = true;
    private float m_SpacingY;
    private int m_MaxLineCount;
    private int m_ShownCharacters = -1;
    private ITextService? m_TextService;
    private TextLayoutResult m_Layout = TextLayoutResult.Empty;
    private ITextService? m_LayoutService;
    private float m_LayoutFontSize;
    private bool m_IsDirty = true;
    private bool m_IsApplyingSize;

    public Label(string? name = null)
        : base(name)
    {
    }

    public string Text
    {
        get => m_Text;
        set => SetLayout(ref m_Text, value ?? string.Empty);
    }

    public float FontSize
    {
        get => m_FontSize;
        set => SetLayout(ref m_FontSize, MathF.Max(1f, value));
    }

    public TextAlignment Alignment
    {
        get => m_Alignment;
        set => Set(ref m_Alignment, value);
    }

    public LabelOverflow Overflow
    {
        get => m_Overflow;
        set => SetLayout(ref m_Overflow, value);
    }

    /// <summary>Whether tags are read as markup; when off, brackets are shown as they stand.</summary>
    public bool IsMarkup
    {
        get => m_IsMarkup;
        set => SetLayout(ref m_IsMarkup, value);
    }

    /// <summary>Extra space between lines, design units.</summary>
    public float SpacingY
    {
        get => m_SpacingY;
        set => SetLayout(ref m_SpacingY, value);
    }

    /// <summary>Lines shown at most; 0 shows all.</summary>
    public int MaxLineCount
    {
        get => m_MaxLineCount;
        set => SetLayout(ref m_MaxLineCount, Math.Max(0, value));
    }

    /// <summary>
    /// How many characters of the text are shown, from its start, counted without the markup tags; negative
    /// shows them all. Each character keeps the place it has in the whole text, and changing the count lays
    /// nothing out again.
    /// </summary>
    public int ShownCharacters
    {
        get => m_ShownCharacters;
        set => Set(ref m_ShownCharacters, Math.Max(-1, value));
    }

    /// <summary>The text service to measure and draw with; by default the scene's.</summary>
    public ITextService? TextService
    {
        get => m_TextService ?? Tree?.Text ?? (SceneTree.HasCurrent ? SceneTree.Current.Text : null);
        set => SetLayout(ref m_TextService, value);
    }

    /// <summary>The text broken into lines as it is drawn.</summary>
    public TextLayoutResult Layout => EnsureLayout();

    /// <summary>The size the text takes, design units.</summary>
    public Vector2 PrintedSize => EnsureLayout().Size;

    /// <summary>The font size the text is drawn at (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float PrintedFontSize
    {
        get
        {
            EnsureLayout();
            return m_LayoutFontSize;
        }
    }

    /// <summary>The size another text would take in this label, with its font size, wrapping and spacing.</summary>
    public Vector2 Measure(string text)
    {
        var service = TextService;
        if (service == null)
        {
            return Vector2.Zero;
        }

        return TextLayout.Layout(Runs(text), service, m_FontSize, WrapWidth, m_SpacingY, m_MaxLineCount).Size;
    }

    public override void MakePixelPerfect()
    {
        var layout = EnsureLayout();
        ApplySize(m_Overflow == LabelOverflow.ResizeFreely ? layout.Size : new Vector2(Width, layout.Size.Y));
    }

    protected override bool HasContent => EnsureLayout().LineCount > 0;

    protected override void OnSizeChanged()
    {
        if (!m_IsApplyingSize && m_Overflow != LabelOverflow.ResizeFreely)
        {
            m_IsDirty = true;
        }
    }

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 world, Color4 color)
    {
        var service = TextService;
        var layout = EnsureLayout();
        if (service == null || layout.LineCount == 0)
        {
            return;
        }

        var rect = LocalRect;
        var pivot = Pivot.Fraction();
        var alignFraction = m_Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Center => 0.5f,
            TextAlignment.Right => 1f,
            _ => pivot.X,
        };
        var top = rect.Top - ((rect.Height - layout.Size.Y) * (1f - pivot.Y));
        var thickness = MathF.Max(1f, m_LayoutFontSize * 0.06f);
        foreach (var placed in layout.Runs)
        {
            var shown = m_ShownCharacters < 0 ? placed.Run.Text.Length : Math.Min(placed.Run.Text.Length, m_ShownCharacters - placed.Start);
            if (shown <= 0)
            {
                break;
            }

            var run = placed.Run;
            var text = shown == run.Text.Length ? run.Text : run.Text[..shown];
            var width = shown == run.Text.Length || run.Decoration == TextDecoration.None ? placed.Width : service.MeasureWidth(text, m_LayoutFontSize, run.Style);
            var x = rect.X + ((rect.Width - layout.LineWidths[placed.Line]) * alignFraction) + placed.X;
            var y = top - layout.LineTop(placed.Line);
            var runColor = run.IgnoreTint ? run.Color.WithAlpha(run.Color.A * color.A) : run.Color * color;
            service.Draw(renderer, text, m_LayoutFontSize, run.Style, Matrix3x2.CreateTranslation(x, y) * world, runColor);
            if ((run.Decoration & TextDecoration.Underline) != 0)
            {
                DrawLine(renderer, x, y - (layout.LineHeight * 0.88f), width, thickness, world, runColor);
            }

            if ((run.Decoration & TextDecoration.Strikethrough) != 0)
            {
                DrawLine(renderer, x, y - (layout.LineHeight * 0.52f), width, thickness, world, runColor);
            }
        }
    }

    private static void DrawLine(IRenderer renderer, float x, float y, float width, float thickness, in Matrix3x2 world, Color4 color) =>
        renderer.DrawQuad(renderer.White, Quad.From(new RectF(x, y - (thickness * 0.5f), width, thickness), world), color);

    private float WrapWidth => m_Overflow == LabelOverflow.ResizeFreely ? 0f : Width;

    private List<StyledRun> Runs(string text)
    {
        if (m_IsMarkup)
        {
            return MarkupParser.Parse(text, Color4.White);
        }

        return text.Length == 0 ? [] : [new StyledRun(text, FontStyle.Regular, TextDecoration.None, Color4.White, false)];
    }

    private TextLayoutResult EnsureLayout()
    {
        var service = TextService;
        if (service == null)
        {
            return TextLayoutResult.Empty;
        }

        if (!m_IsDirty && ReferenceEquals(service, m_LayoutService))
        {
            return m_Layout;
        }

        m_IsDirty = false;
        m_LayoutService = service;
        var runs = Runs(m_Text);
        var size = m_FontSize;
        m_Layout = TextLayout.Layout(runs, service, size, WrapWidth, m_SpacingY, ClampedLines(service, size));
        if (m_Overflow == LabelOverflow.ShrinkContent)
        {
            for (var scale = 1f - kShrinkStep; m_Layout.Size.Y > Height && scale >= kMinShrink; scale -= kShrinkStep)
            {
                size = m_FontSize * scale;
                m_Layout = TextLayout.Layout(runs, service, size, WrapWidth, m_SpacingY, m_MaxLineCount);
            }
        }

        m_LayoutFontSize = size;
        if (m_Overflow == LabelOverflow.ResizeFreely)
        {
            ApplySize(m_Layout.Size);
        }
        else if (m_Overflow == LabelOverflow.ResizeHeight)
        {
            ApplySize(new Vector2(Width, m_Layout.Size.Y));
        }

        return m_Layout;
    }

    private int ClampedLines(ITextService service, float size)
    {
        if (m_Overflow != LabelOverflow.ClampContent)
        {
            return m_MaxLineCount;
        }

        var step = service.LineHeight(size) + m_SpacingY;
        var fit = Math.Max(1, (int)MathF.Floor((Height + m_SpacingY) / step));
        return m_MaxLineCount > 0 ? Math.Min(fit, m_MaxLineCount) : fit;
    }

    private void ApplySize(Vector2 size)
    {
        m_IsApplyingSize = true;
        Size = size;
        m_IsApplyingSize = false;
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (Set(ref field, value))
        {
            m_IsDirty = true;
            if (m_Overflow is LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight)
            {
                EnsureLayout();
            }
        }
    }
}
