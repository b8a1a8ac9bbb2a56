/*
 * Checks how an alpha tween drives the widget it is a child of, in its ping-pong, single and
 * looping forms. Alphas advances quarter-second frames and records the widget's alpha after each,
 * so a one-second run moves in steps of 0.25.
 */
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Stage;

public sealed class UITweenAlphaTests : IDisposable
{
    private readonly StageFixture m_Stage = new();
    private readonly Widget m_Widget = new();
    private readonly UITweenAlpha m_Tween = new() { From = 0f, To = 1f, During = 1f };

    public UITweenAlphaTests()
    {
        m_Stage.UIRoot.AddChild(m_Widget);
        m_Widget.AddChild(m_Tween);
    }

    public void Dispose() => m_Stage.Dispose();

    private List<float> Alphas(int frames)
    {
        var alphas = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            m_Stage.Quarter();
            alphas.Add(m_Widget.Alpha);
        }

        return alphas;
    }

    /// <summary>
    /// Frame 0 only shows the start value, so index n stands for n * 0.25 s of running; index 6 is
    /// halfway back down.
    /// </summary>
    [Fact]
    public void Ping_pong_after_the_start_delay_frame_reaches_one_at_1_s_zero_at_2_s_and_one_at_3_s()
    {
        m_Tween.Type = UITweenAlpha.kTYPE.PingPong;

        var alphas = Alphas(13);

        Assert.Equal(0f, alphas[0]);
        Assert.Equal(1f, alphas[4]);
        Assert.Equal(0f, alphas[8]);
        Assert.Equal(1f, alphas[12]);
        Assert.Equal(0.5f, alphas[6]);
    }

    /// <summary>
    /// The leading ones are the widget's own alpha during the 0.5 s delay. After the reset the
    /// delay runs again, and the alpha reads 1 because the first run ended there.
    /// </summary>
    [Fact]
    public void Once_leaves_the_alpha_alone_during_its_delay_then_runs_and_disables_itself_and_reset_plays_again()
    {
        m_Tween.StartDelay = 0.5f;

        Assert.Equal([1f, 1f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], Alphas(8));
        Assert.False(m_Tween.ActiveSelf);

        m_Tween.ResetToPlay();
        Assert.Equal([1f, 1f, 0f, 0.25f], Alphas(4));
    }

    /// <summary>
    /// The end and the restart share a frame, so 1 is followed by 0.25 and not 0.
    /// </summary>
    [Fact]
    public void Loop_starts_over_after_each_run()
    {
        m_Tween.Type = UITweenAlpha.kTYPE.Loop;
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 0.25f], Alphas(6));
    }
}
