using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Engine.Tests.UI;

public class LabelTests
{
    private readonly FixedAdvanceText m_Text = new();

    private Label NewLabel(UIScene scene, string text, LabelOverflow overflow, float width = 100f, float height = 100f)
    {
        // The top left pivot puts the first line's origin at (0, 0), with further lines at
        // negative y.
        var label = new Label { TextService = m_Text, FontSize = 20f, Pivot = Pivot.TopLeft, Size = new Vector2(width, height), Overflow = overflow, Text = text };
        scene.Root.AddChild(label);
        return label;
    }

    [Fact]
    public void Resize_height_wraps_at_the_width_and_draws_line_under_line()
    {
        var scene = new UIScene(text: m_Text);
        var label = NewLabel(scene, "the quick brown fox", LabelOverflow.ResizeHeight);

        // "the quick" takes 90 of the 100; adding " brown" would need 150, so it wraps into two
        // lines of 20.
        Assert.Equal(new Vector2(100f, 40f), label.Size);
        scene.Step();
        Assert.Equal([("the quick", new Vector2(0f, 0f)), ("brown fox", new Vector2(0f, -20f))], m_Text.Drawn.Select(d => (d.Text, d.Origin)));
    }

    [Fact]
    public void Resize_freely_takes_the_text_size_and_shorter_lines_follow_the_alignment()
    {
        var scene = new UIScene(text: m_Text);
        var label = NewLabel(scene, "abcd\nab", LabelOverflow.ResizeFreely);
        label.Pivot = Pivot.Center;

        Assert.Equal(new Vector2(40f, 40f), label.Size);
        scene.Step();
        // The block is 40 by 40 about its centre, so it starts at (-20, 20). The second line is 20
        // wide and starts at -10 when centred, at 0 when aligned right.
        Assert.Equal([new Vector2(-20f, 20f), new Vector2(-10f, 0f)], m_Text.Drawn.Select(d => d.Origin));

        // The service keeps adding to its record, so the first frame's lines must go before the
        // next are compared.
        m_Text.Drawn.Clear();
        label.Alignment = TextAlignment.Right;
        scene.Step();
        Assert.Equal([new Vector2(-20f, 20f), new Vector2(0f, 0f)], m_Text.Drawn.Select(d => d.Origin));
    }

    [Fact]
    public void Clamp_keeps_the_lines_that_fit_and_shrink_makes_the_font_smaller()
    {
        var scene = new UIScene(text: m_Text);
        var clamped = NewLabel(scene, "one two three four", LabelOverflow.ClampContent, width: 40f, height: 45f);
        var shrunk = NewLabel(scene, "aaaa bbbb cccc", LabelOverflow.ShrinkContent, width: 100f, height: 20f);

        // Two lines of 20 fit into a height of 45, and a third would need 60.
        Assert.Equal(2, clamped.Layout.LineCount);
        // All 14 characters fit on one line at size 14, being 14 * 7 = 98 wide; size 15 would need
        // 105. The size comes out whole, although 14.2 would fit too.
        Assert.Equal(14f, shrunk.PrintedFontSize, 3);
        Assert.Equal(1, shrunk.Layout.LineCount);
    }

    [Fact]
    public void Measure_answers_for_another_text_with_the_same_wrapping()
    {
        var scene = new UIScene(text: m_Text);
        var label = NewLabel(scene, "x", LabelOverflow.ResizeHeight);

        // Each nine-letter word fills a line and "ccc" takes a third: 90 wide and 60 high. The
        // label's own text and size are left alone.
        Assert.Equal(new Vector2(90f, 60f), label.Measure("aaaaaaaaa bbbbbbbbb ccc"));
        Assert.Equal(new Vector2(100f, 20f), label.Size);
    }

    [Fact]
    public void Run_colours_multiply_with_the_tint_unless_marked_to_keep_their_own()
    {
        var scene = new UIScene(text: m_Text);
        var label = NewLabel(scene, "[00FF00]a[c]b", LabelOverflow.ResizeFreely);
        label.Color = new Color4(1f, 0f, 0f, 0.5f);

        scene.Step();

        // Green times the red tint gives black for "a"; after [c] the run keeps its green, but the
        // label's alpha of 0.5 still applies.
        Assert.Equal([new Color4(0f, 0f, 0f, 0.5f), new Color4(0f, 1f, 0f, 0.5f)], m_Text.Drawn.Select(d => d.Color));
    }

    [Fact]
    public void Underline_and_strikethrough_draw_a_line_under_the_run()
    {
        var scene = new UIScene(text: m_Text);
        NewLabel(scene, "[u]ab[/u][s]c", LabelOverflow.ResizeFreely);

        scene.Step();

        Assert.Equal(2, scene.Renderer.Quads.Count);
        Assert.Equal(20f, scene.Renderer.Quads[0].Quad.TopRight.X - scene.Renderer.Quads[0].Quad.TopLeft.X, 3);
        // The strikethrough belongs to "c" alone, so it begins after the 20 taken by "ab".
        Assert.Equal(20f, scene.Renderer.Quads[1].Quad.TopLeft.X, 3);
    }

    /// <summary>
    /// Markup tags are not counted, but the space lost at the wrap is: 13 is nine for "the quick",
    /// one for the space and three for "bro", underlined over 30. A count of -1 shows everything,
    /// with " fox" as a run of its own after the underlined word.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], 0f)]
    [InlineData(9, new[] { "the quick" }, 0f)]
    [InlineData(13, new[] { "the quick", "bro" }, 30f)]
    [InlineData(-1, new[] { "the quick", "brown", " fox" }, 50f)]
    public void Shown_characters_are_drawn_where_the_whole_text_places_them_without_laying_it_out_again(int shown, string[] drawn, float underline)
    {
        var scene = new UIScene(text: m_Text);
        var label = NewLabel(scene, "the quick [u]brown[/u] fox", LabelOverflow.ResizeHeight);
        var layout = label.Layout;

        label.ShownCharacters = shown;
        scene.Step();

        // The very same layout object must remain, so revealing text step by step neither measures
        // it again nor moves words between lines.
        Assert.Same(layout, label.Layout);
        Assert.Equal(new Vector2(100f, 40f), label.Size);
        Assert.Equal(drawn, m_Text.Drawn.Select(d => d.Text));
        Assert.All(m_Text.Drawn.Skip(1), d => Assert.Equal(-20f, d.Origin.Y));
        Assert.Equal(underline, scene.Renderer.Quads.Sum(q => q.Quad.TopRight.X - q.Quad.TopLeft.X), 3);
    }

    [Theory]
    [InlineData("안녕하세요, 반갑습니다.")]
    [InlineData("Hello, nice to meet you.")]
    [InlineData("Здравствуйте, приятно познакомиться.")]
    [InlineData("¡Hola, mucho gusto!")]
    [InlineData("こんにちは、はじめまして。")]
    [InlineData("Schön, Sie kennenzulernen.")]
    [InlineData("Enchanté de faire votre connaissance.")]
    [InlineData("Senang bertemu dengan Anda.")]
    [InlineData("Piacere di conoscerti.")]
    [InlineData("Prazer em conhecê-lo.")]
    [InlineData("很高兴认识你。")]
    [InlineData("很高興認識你。")]
    [InlineData("Selamat berkenalan.")]
    public void Shipped_fonts_measure_every_language_and_wrap_it(string text)
    {
        var scene = new UIScene();
        var label = new Label { FontSize = 28f, Overflow = LabelOverflow.ResizeHeight, Width = 120f, Text = text };
        scene.Root.AddChild(label);

        var layout = label.Layout;
        // Every sentence is too long for 120 at this size, so a single line would mean that
        // wrapping failed, including in languages written without spaces.
        Assert.True(layout.LineCount >= 2, $"{layout.LineCount} lines");
        // Closing punctuation may hang one glyph past the width rather than start a line.
        Assert.All(layout.LineWidths, w => Assert.InRange(w, 1f, 120f + 28f));
        Assert.Equal(scene.Tree.Text.LineHeight(28f) * layout.LineCount, label.Height, 2);
    }
}
