using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Text;

namespace Quillmere.Bench.Story;

/// <summary>
/// The dialogue box typing a long line on the headless host, one token a frame: the cost of a frame that
/// types one more token once <see cref="Typed"/> characters already show. The frame holds the typewriter's
/// step, the label's text and layout and the scene's collection; the label's glyphs are measured by the real
/// fonts but not drawn, as drawing them is the renderer's work whatever the typewriter does. Typing costs the
/// same at every point of a line when the 647 row matches the 247 row.
/// </summary>
[MemoryDiagnoser]
public class TypingBenchmark
{
    private const int kTOKENS = 128;

    private const string kWORDS = "The lanterns swayed over the lake while the inn kept its quiet songs for the night. ";

    private HeadlessHost m_Host = null!;
    private UIScript m_Box = null!;
    private string m_Text = string.Empty;

    /// <summary>Characters already typed when the measured tokens come.</summary>
    [Params(247, 647)]
    public int Typed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(Path.GetTempPath());
        var views = SceneFrame.Frame(m_Host.Scene);
        StoryManager.Instance.Services.Backlog = views.Backlog;
        StoryManager.Instance.Services.Names = new StoryNames();
        StoryManager.Instance.OnScriptEvent<UIScript>(UIScript.kPATH);
        m_Box = GameManager.Instance.GetObject<UIScript>()!;
        m_Box.CheckAuto(false);
        m_Box.LabelOfTalkBoxScript.TextService = new MeasuringText();
        var text = new StringBuilder();
        while (text.Length < Typed + (kTOKENS * 2))
        {
            text.Append(kWORDS);
        }

        m_Text = text.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppManagers.DisposeAll();
        m_Host.Dispose();
    }

    /// <summary>Shows the line again and types it up to the measured point (the default tint is the first token).</summary>
    [IterationSetup]
    public void TypeUpToThePoint()
    {
        // Speed 2 at 60 frames a second types one token every frame.
        m_Box.UpdateUI(new VNScriptData { ENGLISH = m_Text, SPEED = 2f }, false, () => { });
        var tokens = m_Box.PendingTokenCount;
        while (tokens - m_Box.PendingTokenCount < Typed + 1)
        {
            m_Host.Step();
        }

        // The run up to the point leaves garbage of its own; collected here, it is not timed with the tokens.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(OperationsPerInvoke = kTOKENS)]
    public int TypeToken()
    {
        for (var i = 0; i < kTOKENS; i++)
        {
            m_Host.Step();
        }

        return m_Box.PendingTokenCount;
    }

    /// <summary>The shipped fonts' measures; drawing submits nothing.</summary>
    private sealed class MeasuringText : ITextService
    {
        private readonly FontTextService m_Fonts = new();

        public float LineHeight(float size) => m_Fonts.LineHeight(size);

        public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style) => m_Fonts.MeasureWidth(text, size, style);

        public void Draw(IRenderer renderer, string text, float size, FontStyle style, in Matrix3x2 transform, Color4 color)
        {
        }
    }
}
