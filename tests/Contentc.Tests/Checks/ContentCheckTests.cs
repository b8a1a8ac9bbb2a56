using Quillmere.Contentc.Compiling;

namespace Quillmere.Contentc.Tests.Checks;

public class ContentCheckTests
{
    [Fact]
    public void The_valid_source_has_no_problem()
    {
        using var fixture = new ContentFixture();

        var report = new ContentCompiler().Check(fixture.Source);

        Assert.Empty(report.Diagnostics);
    }

    /// <summary>
    /// Each fault folder changes a few files of the valid source; its expected.txt lists every problem the
    /// check must report, as file:line: severity: message, and nothing else may be reported.
    /// </summary>
    [Theory]
    [InlineData("Syntax")]
    [InlineData("Shapes")]
    [InlineData("Numbering")]
    [InlineData("Choices")]
    [InlineData("Texts")]
    [InlineData("Assets")]
    [InlineData("Reachability")]
    [InlineData("Recipes")]
    public void Each_fault_is_reported_at_its_file_and_line(string fault)
    {
        using var fixture = new ContentFixture(fault);
        var expected = File.ReadAllLines(Path.Combine(ContentFixture.FaultFolder(fault), "expected.txt"));

        var report = new ContentCompiler().Check(fixture.Source);

        Assert.Equal(expected, report.Diagnostics.Select(d => d.ToString()));
    }

    [Fact]
    public void Gaps_and_duplicate_line_numbers_are_warnings_only()
    {
        using var fixture = new ContentFixture("Numbering");

        var report = new ContentCompiler().Check(fixture.Source);

        Assert.False(report.HasErrors);
        Assert.Equal(2, report.WarningCount);
    }

    [Fact]
    public void A_missing_source_folder_is_refused()
    {
        using var fixture = new ContentFixture();

        Assert.Throws<DirectoryNotFoundException>(() => new ContentCompiler().Check(fixture.PathIn("nowhere")));
    }
}
