/*
 * Checks that the widget gallery opens on top like any other screen and that, after a second of
 * frames, one press of the back key closes it within a frame.
 */
namespace Quillmere.Game.Tests.Stage;

public sealed class UIWidgetGalleryTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public void Dispose() => m_Stage.Dispose();

    [Fact]
    public void The_gallery_opens_as_a_screen_and_the_back_key_closes_it()
    {
        GameManager.Instance.Push<UIWidgetGallery>(UIWidgetGallery.kPREFAB_PATH);
        Assert.True(GameManager.Instance.IsTop<UIWidgetGallery>());
        m_Stage.Quarter(4);

        m_Stage.Host.Input.Back();
        m_Stage.Quarter();

        Assert.False(GameManager.Instance.HasKey<UIWidgetGallery>());
    }
}
