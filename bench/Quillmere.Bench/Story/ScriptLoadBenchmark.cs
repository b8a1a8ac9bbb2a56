using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Quillmere.Bench.Story;

/// <summary>
/// Loading a 5,000-line script into line records, against System.Text.Json's plain parse of the same
/// text into a document (the floor any loader pays). Goal: at most twice the plain parse.
/// </summary>
[MemoryDiagnoser]
public class ScriptLoadBenchmark
{
    private const int kLINES = 5000;

    private string m_Text = string.Empty;

    [GlobalSetup]
    public void Setup() => m_Text = StoryScriptSample.Build(kLINES);

    [Benchmark(Baseline = true)]
    public int PlainJsonParse()
    {
        using var document = JsonDocument.Parse(m_Text);
        return document.RootElement.GetArrayLength();
    }

    [Benchmark]
    public int LoadScript() => VNScriptFile.Parse(m_Text)!.Count;
}
