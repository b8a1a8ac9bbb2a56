/*
 * Checks the node that fills a label from a text table and then removes itself. It can sit under
 * its label and run with the scene's first step, or be given a label and be run directly.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Localization;

public sealed class TextInitializerTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    /// <summary>
    /// Both tables hold number 5 with different texts, so the label's text tells which table was
    /// read.
    /// </summary>
    public TextInitializerTests()
    {
        m_Fixture.WriteBuiltin("Scripts/STRING_LOCAL.json", """[{"INDEX":5,"SCRIPT":{"ENGLISH":"local five"}}]""");
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", isClear: true);
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX":5,"SCRIPT":{"ENGLISH":"server five"}}]""");
    }

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Type 7 names neither table, so the label keeps its authored text, but the initializer still
    /// leaves.
    /// </summary>
    [Theory]
    [InlineData(TextInitializer.kTYPE_LOCAL, "local five")]
    [InlineData(TextInitializer.kTYPE_SERVER, "server five")]
    [InlineData(7, "authored")]
    public void The_label_gets_its_table_text_before_the_first_drawing_and_the_initializer_leaves(int type, string text)
    {
        var label = new Label { Text = "authored" };
        label.AddChild(new TextInitializer { m_TextCode = 5, m_Type = type });
        m_Fixture.Host.Scene.Root.AddChild(label);

        m_Fixture.Host.Step();

        Assert.Equal(text, label.Text);
        Assert.Empty(label.Children.OfType<TextInitializer>());
    }

    [Fact]
    public void Run_by_the_view_it_fills_a_named_label_at_once()
    {
        var label = new Label();
        // Number 6 is in neither table, so the text is empty. No step is run: the initializer is
        // destroyed within the call.
        var initializer = new TextInitializer { m_Label = label, m_TextCode = 6 };

        initializer.Initialization();

        Assert.Equal(string.Empty, label.Text);
        Assert.True(initializer.IsDestroyed);
    }
}
