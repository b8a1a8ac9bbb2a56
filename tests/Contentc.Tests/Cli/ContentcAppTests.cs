/*
 * Runs the contentc command line in process and checks its exit codes and what it prints. Run
 * gives the app a test console and a separate writer: problems, JSON and progress lines go to the
 * writer, while the summary, help and error texts go to the console. Sources come from
 * ContentFixture, either valid or with a named fault whose expected.txt lists the problems to be
 * reported.
 */
using System.Globalization;
using Quillmere.Contentc.Cli;
using Spectre.Console.Testing;

namespace Quillmere.Contentc.Tests.Cli;

public class ContentcAppTests
{
    /// <summary>
    /// A null fault stands for the valid source. Warnings alone still count as success in the
    /// summary line but have their own exit code.
    /// </summary>
    [Theory]
    [InlineData(null, ContentcApp.kEXIT_OK, "check succeeded: 0 error(s), 0 warning(s)")]
    [InlineData("Numbering", ContentcApp.kEXIT_WARNINGS, "check succeeded: 0 error(s), 2 warning(s)")]
    [InlineData("Choices", ContentcApp.kEXIT_ERRORS, "check failed: 4 error(s), 1 warning(s)")]
    public void Check_exits_0_when_clean_1_with_warnings_only_and_2_with_errors_printing_every_problem_and_a_summary_table(string? fault, int exitCode, string line)
    {
        using var fixture = fault is null ? new ContentFixture() : new ContentFixture(fault);

        (var code, var output, var summary) = Run("check", fixture.Source);

        Assert.Equal(exitCode, code);
        var expected = fault is null ? [] : File.ReadAllLines(Path.Combine(ContentFixture.FaultFolder(fault), "expected.txt"));
        // The writer's whole text is compared, so any extra line there, such as a part of the
        // summary, fails the test.
        Assert.Equal(expected, output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(line, summary);
        // The pattern allows any padding between the table's borders, so column widths may change.
        Assert.Matches(@"Story scripts\s*│\s*2\s*│", summary);
        Assert.Matches(@"Total\s*│\s*\d+\s*│", summary);
    }

    [Fact]
    public void Check_json_is_one_object_with_the_counts_the_exit_code_and_every_problem_by_file_line_and_severity()
    {
        using var fixture = new ContentFixture("Choices");

        (var code, var output, var console) = Run("check", fixture.Source, "--json");

        Assert.Equal(ContentcApp.kEXIT_ERRORS, code);
        // With --json nothing may reach the console, and the writer must hold one object that
        // parses as a whole.
        Assert.Equal("", console);
        using var json = System.Text.Json.JsonDocument.Parse(output);
        var root = json.RootElement;
        // Names are compared as a sequence, so the order of the properties is checked too.
        Assert.Equal(["source", "files", "errors", "warnings", "exitCode", "diagnostics"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(Path.GetFullPath(fixture.Source), root.GetProperty("source").GetString());
        Assert.Equal(4, root.GetProperty("errors").GetInt32());
        Assert.Equal(1, root.GetProperty("warnings").GetInt32());
        Assert.Equal(ContentcApp.kEXIT_ERRORS, root.GetProperty("exitCode").GetInt32());
        // A loose bound, so that adding files to the fixture does not break the test.
        Assert.True(root.GetProperty("files").GetInt32() > 10);
        var lines = root.GetProperty("diagnostics").EnumerateArray().Select(d =>
        {
            Assert.Equal(["file", "line", "severity", "message"], d.EnumerateObject().Select(p => p.Name));
            // Rebuilds the file:line: severity: message form, so the JSON is held to the same
            // expected.txt as the plain output. The Select is lazy: the assertion on the property
            // names runs only when the lines are compared below.
            return $"{d.GetProperty("file").GetString()}:{d.GetProperty("line").GetInt32()}: {d.GetProperty("severity").GetString()}: {d.GetProperty("message").GetString()}";
        });
        Assert.Equal(File.ReadAllLines(Path.Combine(ContentFixture.FaultFolder("Choices"), "expected.txt")), lines);
    }

    [Fact]
    public void Build_writes_the_version_folder_and_the_built_in_resources()
    {
        using var fixture = new ContentFixture();

        (var code, _, var summary) = Run("build", fixture.Source, fixture.PathIn("out"), "--version", "12", "--builtin", fixture.PathIn("builtin"));

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        // The version is the last folder of the path, under the platform's folder.
        Assert.True(File.Exists(fixture.PathIn("out", "AOS", "12", "BundleData.json")));
        Assert.True(File.Exists(fixture.PathIn("builtin", "Scripts", "STRING_LOCAL.json")));
        Assert.Contains("wrote 13 packs", summary);
    }

    [Fact]
    public void Progress_lines_report_each_stage_in_order_with_counts_that_only_go_up()
    {
        using var fixture = new ContentFixture();

        (var code, var output, _) = Run("build", fixture.Source, fixture.PathIn("out"), "--version", "1", "--builtin", fixture.PathIn("builtin"), "--progress-lines");

        // A line such as "Drawing 3/20" after the prefix splits into the stage, 3 and 20. The cut
        // takes off exactly kPREFIX, so the prefix has to include any space before the stage name.
        Assert.Equal(ContentcApp.kEXIT_OK, code);
        (string Stage, int Done, int Total)[] lines = [.. output.Split(Environment.NewLine)
            .Where(l => l.StartsWith(ProgressLines.kPREFIX, StringComparison.Ordinal))
            .Select(l => l[ProgressLines.kPREFIX.Length..].Split(' ', '/'))
            .Select(p => (p[0], int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture)))];
        // Distinct keeps the order of first appearance, so this checks both which stages report
        // and their sequence.
        Assert.Equal(["Loading", "Checking", "Drawing", "Packing", "Builtin"], lines.Select(l => l.Stage).Distinct());
        // Zip pairs each line with the next one. Pairs that cross into another stage are dropped,
        // because the count starts again there; within a stage it must rise strictly.
        Assert.All(lines.Zip(lines.Skip(1)).Where(p => p.First.Stage == p.Second.Stage), p => Assert.True(p.Second.Done > p.First.Done, $"{p.First} then {p.Second}"));
        // Only these two stages are required to end with done equal to total.
        Assert.All(lines.GroupBy(l => l.Stage).Where(s => s.Key is "Drawing" or "Builtin"), stage => Assert.Equal(stage.Last().Total, stage.Last().Done));
    }

    [Fact]
    public void An_interactive_console_shows_the_stages_as_progress_bars()
    {
        using var fixture = new ContentFixture();
        var console = new TestConsole();
        // Run is not used here because its console is not set as interactive, which this test
        // needs for the progress bars.
        console.Profile.Capabilities.Interactive = true;

        var code = new ContentcApp(console, new StringWriter()).Run(["build", fixture.Source, fixture.PathIn("out"), "--version", "1"]);

        Assert.Equal(ContentcApp.kEXIT_OK, code);
        Assert.Contains("Drawing", console.Output);
        Assert.Contains("Packing", console.Output);
    }

    /// <summary>
    /// The cases are, in order: no command, no source, no version, a negative version, a version
    /// without its value, an unknown option and an unknown command.
    /// </summary>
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
        Assert.Contains("update <source> <folder>", help);
        Assert.Contains("watch <source> <folder>", help);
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
        // The missing folder is reported as a message and an exit code; no exception leaves the
        // app.
        Assert.Contains("does not exist", summary);
    }

    /// <summary>
    /// Each call makes its own console and writer, so no output carries over when a test runs the
    /// app twice.
    /// </summary>
    private static (int Code, string Output, string Summary) Run(params string[] args)
    {
        var console = new TestConsole();
        var output = new StringWriter();
        var code = new ContentcApp(console, output).Run(args);
        return (code, output.ToString(), console.Output);
    }
}
