/*
 * Follows the title logo from opening to closing, once left alone and once skipped with the back
 * key. Open pushes the logo with a callback that counts closings in m_Closed, which both tests use
 * to tell that the start-up may go on. The first test samples the alpha after every frame and
 * compares the sequence with repeats removed.
 */
using Quillmere.Game.Tests.Content;

namespace Quillmere.Game.Tests.Title;

public sealed class TitleLogoTests : IDisposable
{
    /// <summary>A frame time the fade's progress adds up exactly in.</summary>
    private const float kFRAME = 0.25f;

    private readonly ContentServerFixture m_Fixture = new(withSceneFrame: true);
    private int m_Closed;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_logo_fades_in_over_a_second_frame_by_frame_stays_a_second_fades_out_and_closes_once()
    {
        // Makes the current frame 0.25 s long before the logo opens, since the fade takes its
        // first step from that frame and so already stands at 0.25 when first read.
        m_Fixture.Host.Step(1, kFRAME);
        var logo = Open();
        var alphas = new List<float> { logo.Widget.Alpha };
        var opened = m_Fixture.Host.Scene.Time.GameTime;
        while (m_Closed == 0)
        {
            m_Fixture.Host.Step(1, kFRAME);
            alphas.Add(logo.Widget.Alpha);
        }

        var shownFor = m_Fixture.Host.Scene.Time.GameTime - opened;

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f], Changes(alphas));
        // Counts the frames at full alpha: 4 to 6 frames of 0.25 s, so 1 to 1.5 s.
        Assert.InRange(alphas.Count(a => a == 1f) * kFRAME, 1f, 1f + (2 * kFRAME));
        // Each fade's first step takes the time of the frame it starts in, as a routine started mid-frame does.
        Assert.InRange(shownFor, 3.0 - (2 * kFRAME), 3.0 + (2 * kFRAME));
        // Ten more frames give a second closing the time to show up in the count.
        m_Fixture.Host.Step(10, kFRAME);
        Assert.Equal(1, m_Closed);
        Assert.Null(GameManager.Instance.GetObject<UITitleLogo>());
    }

    [Fact]
    public void The_back_key_skips_the_logo_and_the_start_up_goes_on_at_once()
    {
        var logo = Open();
        m_Fixture.Host.Step(18);
        var alpha = logo.Widget.Alpha;

        m_Fixture.Host.Input.Back();
        m_Fixture.Host.Step();

        Assert.InRange(alpha, 0.2f, 0.4f);
        Assert.Equal(1, m_Closed);
        Assert.Null(GameManager.Instance.GetObject<UITitleLogo>());
    }

    private UITitleLogo Open()
    {
        GameManager.Instance.Push<UITitleLogo>(Constants.kPREFAB_UI_TITLE_LOGO, () => m_Closed++);
        return GameManager.Instance.GetObject<UITitleLogo>()!;
    }

    /// <summary>
    /// Drops only repeats that follow each other, so 0.75, 1, 1, 0.75 becomes 0.75, 1, 0.75 and the
    /// way down stays visible. Comparing floats exactly works here because multiples of 0.25 have
    /// no rounding error.
    /// </summary>
    private static List<float> Changes(IEnumerable<float> values)
    {
        var changes = new List<float>();
        foreach (var value in values)
        {
            if (changes.Count == 0 || changes[^1] != value)
            {
                changes.Add(value);
            }
        }

        return changes;
    }
}
