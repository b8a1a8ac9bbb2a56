/*
 * Opens the lobby with its two bars and a notice popup in one language after another and measures
 * the labels found in them. The language is saved first, then the server texts are loaded, then
 * the screens are built, since each step reads what the one before it left.
 */
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Content;
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Lobby;

/// <summary>Every text the lobby, its bars and the notice popup show, in every language of the sample content: there, and legible in its box.</summary>
public sealed class LobbyTextTests : IDisposable
{
    private readonly LobbyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    public static TheoryData<string> Languages => UIBundleTests.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_lobby_its_bars_and_the_notices_fits_its_box_without_shrinking_much(string language)
    {
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);
        TextManager.Instance.LoadBundleTextFile(File.ReadAllText(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "STRING_SERVER.json")));
        m_Fixture.SignIn(scene: 3);
        var lobby = m_Fixture.Open();
        var notice = new UINotice(m_Fixture.Views.Kit, new NoticePictureCache(Path.Combine(Path.GetTempPath(), "quillmere-notice-texts")), "http://127.0.0.1:9/");
        LobbyFixture.Screens.Push(notice);
        // The sizes checked below are those of the printed text, so the screens need frames to be
        // laid out and drawn first.
        m_Fixture.Host.Step(2);

        var labels = new List<Label>();
        foreach (var layer in new Node[] { lobby, LobbyFixture.Screens.GetObject<UILobbyNav>()!, LobbyFixture.Screens.GetObject<UITopBar>()!, notice })
        {
            layer.FindAllByType(labels);
        }

        // The "or" belongs to the name pattern, so a label must shrink its content and also bear
        // one of the two names.
        var texts = labels.Where(l => l.Overflow == LabelOverflow.ShrinkContent && l.Name is "Label" or "Title").ToList();
        // Guards against a filter that matches too little, with which the checks below would pass
        // on an empty list.
        Assert.True(texts.Count >= 12, $"{texts.Count} texts found");
        Assert.All(texts, label =>
        {
            Assert.NotEqual(string.Empty, label.Text);
            // A 30 px label may print at 21 px, but no smaller.
            Assert.True(label.PrintedFontSize >= 0.7f * label.FontSize, $"\"{label.Text}\" shrinks to {label.PrintedFontSize:0.#} px of {label.FontSize:0.#}");
            Assert.True(label.PrintedSize.X <= label.Width + 0.5f && label.PrintedSize.Y <= label.Height + 0.5f, $"\"{label.Text}\" runs out of its box");
        });
    }
}
