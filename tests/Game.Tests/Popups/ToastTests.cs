/*
 * Checks how PopupManager.ShowToast stacks toasts by panel depth, when it runs the callback, and
 * what a delay or an early destroy changes. Each test gets a fresh PopupFixture and moves time
 * forward through the fixture's host.
 */
namespace Quillmere.Game.Tests.Popups;

public sealed class ToastTests : IDisposable
{
    private readonly PopupFixture m_Fixture = new();

    private PopupManager Popups => m_Fixture.Popups;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void Toasts_shown_in_a_row_stack_upwards_and_the_stack_starts_over_once_all_have_ended()
    {
        var shown = 0;
        var first = Popups.ShowToast(7033, callback: () => shown++)!;
        var second = Popups.ShowToast(7507)!;
        var third = Popups.ShowToast("Copied")!;

        // Only the first toast has a callback, and it has run before any frame is stepped: without
        // a delay, ShowToast calls back at once.
        Assert.Equal(1, shown);
        Assert.Equal(["Purchase complete", "No advert is available now", "Copied"], new[] { first, second, third }.Select(t => t.Text));
        Assert.Equal(
            [UIToast.kPANEL_DEPTH + 1, UIToast.kPANEL_DEPTH + 2, UIToast.kPANEL_DEPTH + 3],
            new[] { first, second, third }.Select(t => t.RootOfPanel.Depth));

        m_Fixture.Host.RunFor(2.5f);
        Assert.All(new[] { first, second, third }, t => Assert.False(t.ActiveSelf));

        var next = Popups.ShowToast(77, useLocalData: true)!;
        Assert.Equal(("Saved", UIToast.kPANEL_DEPTH + 1), (next.Text, next.RootOfPanel.Depth));
    }

    [Fact]
    public void A_delayed_toast_appears_and_calls_back_after_its_delay()
    {
        var shown = 0;
        var toast = Popups.ShowToast("Later", () => shown++, 0.5f)!;

        // 0.45 s falls short of the 0.5 s delay; the further 0.1 s brings the total to 0.55 s,
        // just past it.
        m_Fixture.Host.RunFor(0.45f);
        Assert.Equal((0, false), (shown, toast.RootOfPanel.ActiveSelf));

        m_Fixture.Host.RunFor(0.1f);
        Assert.Equal((1, true), (shown, toast.RootOfPanel.ActiveSelf));
    }

    [Fact]
    public void A_toast_destroyed_before_its_end_leaves_the_stack()
    {
        var lost = Popups.ShowToast("Gone")!;
        lost.DestroyImmediate();

        var next = Popups.ShowToast("Here")!;

        // Were the destroyed toast still counted, this depth would be kPANEL_DEPTH + 2.
        Assert.Equal(UIToast.kPANEL_DEPTH + 1, next.RootOfPanel.Depth);
    }
}
