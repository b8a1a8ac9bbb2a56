using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Content;

namespace Quillmere.Game.Tests.Setting;

/// <summary>Every text of the settings screen, on each tab, and of the account restore screen, in every language of the sample content: there, and legible in its box.</summary>
public sealed class UISettingTextTests : IDisposable
{
    private readonly SettingFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    public static TheoryData<string> Languages => UIBundleTests.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_tab_fits_its_box_without_shrinking_much(string language)
    {
        LocalizationSettings.Instance.SetLanguage(language);
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        screen.OnTouchPersonalAdInfo();

        var labels = new List<Label>();
        foreach (var tab in Enum.GetValues<UISetting.kTAB>())
        {
            screen.ShowTab(tab);
            m_Fixture.Host.Step();
            screen.FindAllByType(labels);
        }

        // The account restore screen the general tab opens, with its question.
        GameManager.Instance.Push<UIRestoreAccount>(UIRestoreAccount.kPATH);
        m_Fixture.Host.Step();
        GameManager.Instance.GetObject<UIRestoreAccount>()!.FindAllByType(labels);

        var texts = labels.Where(l => l.Overflow == LabelOverflow.ShrinkContent).Distinct().ToList();
        Assert.True(texts.Count >= 32, $"{texts.Count} texts found");
        Assert.All(texts, label =>
        {
            Assert.NotEqual(string.Empty, label.Text);
            Assert.True(label.PrintedFontSize >= 0.7f * label.FontSize, $"\"{label.Text}\" shrinks to {label.PrintedFontSize:0.#} px of {label.FontSize:0.#}");
            Assert.True(label.PrintedSize.X <= label.Width + 0.5f && label.PrintedSize.Y <= label.Height + 0.5f, $"\"{label.Text}\" runs out of its box");
        });
    }
}
