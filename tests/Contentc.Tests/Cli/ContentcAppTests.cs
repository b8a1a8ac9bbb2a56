using System.Globalization;
using Quillmere.Contentc.Cli;
using Spectre.Console.Testing;

namespace Quillmere.Contentc.Tests.Cli;

public class ContentcAppTests
{
    [Fact]
    public void Check_exits_0_on_a_clean_source_and_1_with_every_problem_printed_on_errors()
    {
        using var clean = new ContentFixture();
        using var broken = new ContentFixture("Choices");

        (var cleanCode, var cleanOutput, _) = Run("check", clean.Source);
        (var brokenCode, var brokenOutput, var summary) = Run("check", broken.Source);

        Assert.Equal(ContentcApp.kEXIT_OK, cleanCode);
        Assert.Equal("", cleanOutput);
        Assert.Equal(ContentcApp.kEXIT_CONTENT_ERRORS, brokenCode);
        Assert.Equal(File.ReadAllLines(Path.Combine(ContentFixture.FaultFolder("Choices"), "expected.txt")), brokenOutput.TrimEnd().Split(Environment.NewLine));
        Assert.Contains("check failed: 4 error(s), 1 warning(s)", summary);
    }

    [Fact]
    public void Build_writes_the_version_folder_and_the_built_in_resources()
    {
        using var fixture = new ContentFixture();

        (var code, _, var summary) = Run("build", fixture.Source, fixture.PathIn("out"), "--version", "12", "--builtin", fixture.PathIn("builtin"));

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        Assert.True(File.Exists(fixture.PathIn("out", "AOS", "12", "BundleData.json")));
        Assert.True(File.Exists(fixture.PathIn("builtin", "Scripts", "STRING_LOCAL.json")));
        Assert.Contains("wrote 13 packs", summary);
    }

    [Fact]
    public void Progress_lines_report_each_stage_in_order_with_counts_that_only_go_up()
    {
        using var fixture = new ContentFixture();

        (var code, var output, _) = Run("build", fixture.Source, fixture.PathIn("out"), "--version", "1", "--builtin", fixture.PathIn("builtin"), "--progress-lines");

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        (string Stage, int Done, int Total)[] lines = [.. output.Split(Environment.NewLine)
            .Where(l => l.StartsWith(ProgressLines.kPREFIX, StringComparison.Ordinal))
            .Select(l => l[ProgressLines.kPREFIX.Length..].Split(' ', '/'))
            .Select(p => (p[0], int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture)))];
        Assert.Equal(["Loading", "Checking", "Drawing", "Packing", "Builtin"], lines.Select(l => l.Stage).Distinct());
        Assert.All(lines.Zip(lines.Skip(1)).Where(p => p.First.Stage == p.Second.Stage), p => Assert.True(p.Second.Done > p.First.Done, $"{p.First} then {p.Second}"));
        Assert.All(lines.GroupBy(l => l.Stage).Where(s => s.Key is "Drawing" or "Builtin"), stage => Assert.Equal(stage.Last().Total, stage.Last().Done));
    }

    [Fact]
    public void An_interactive_console_shows_the_stages_as_progress_bars()
    {
        using var fixture = new ContentFixture();
        var console = new TestConsole();
        console.Profile.Capabilities.Interactive = true;

        var code = new ContentcApp(console, new StringWriter()).Run(["build", fixture.Source, fixture.PathIn("out"), "--version", "1"]);

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        Assert.Contains("Drawing", console.Output);
        Assert.Contains("Packing", console.Output);
    }

    [Theory]
    [InlineData()]
    [InlineData("check")]
    [InlineData("build", "a", "b")]
    [InlineData("build", "a", "b", "--version", "-3")]
    [InlineData("build", "a", "b", "--version")]
    [InlineData("check", "a", "--fast")]
    [InlineData("pack", "a")]
    public void A_wrong_command_line_exits_2(params string[] args)
    {
        Assert.Equal(ContentcApp.kEXIT_FAILURE, Run(args).Code);
    }

    [Fact]
    public void Help_lists_the_commands_and_each_command_its_arguments_and_options()
    {
        (var code, _, var help) = Run("--help");
        (var buildCode, _, var buildHelp) = Run("build", "--help");

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        Assert.Contains("check <source>", help);
        Assert.Contains("build <source> <out>", help);
        Assert.Equal(ContentcApp.kEXIT_OK, buildCode);
        Assert.Contains("--version <N>", buildHelp);
        Assert.Contains("--builtin <DIR>", buildHelp);
    }

    [Fact]
    public void A_missing_source_folder_exits_2()
    {
        using var fixture = new ContentFixture();

        (var code, _, var summary) = Run("check", fixture.PathIn("missing"));

        Assert.Equal(ContentcApp.kEXIT_FAILURE, code);
        Assert.Contains("does not exist", summary);
    }

    private static (int Code, string Output, string Summary) Run(params string[] args)
    {
        var console = new TestConsole();
        var output = new StringWriter();
        var code = new ContentcApp(console, output).Run(args);
        return (code, output.ToString(), console.Output);
    }
}
