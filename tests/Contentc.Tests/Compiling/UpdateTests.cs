/*
 * Checks what a content update does to an already filled output folder after one source file
 * changes. Each test copies the sample source through ContentFixture, fills the folder with an
 * Update call that names no changed file, edits or deletes one script, then calls Update again
 * with that script's path relative to the source. Results are read from the report's packs and
 * diagnostics and, in two tests, from byte snapshots of the folder. The first call must come
 * before the edit, because it builds the state the second one starts from.
 */
using System.IO.Compression;
using Quillmere.Contentc.Compiling;

namespace Quillmere.Contentc.Tests.Compiling;

public class UpdateTests
{
    private const string kSCRIPT = "Scripts/Story/PROLOGUE.json";
    private const string kSCRIPT_ENTRY = "Assets/Editor Default Resources/BundleResources/Scripts/Story/PROLOGUE.json";

    /// <summary>A time no write of the test can give, set on every file before the update so a rewritten one shows.</summary>
    private static readonly DateTime Untouched = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    [Fact]
    public void A_saved_script_rewrites_only_the_scripts_pack_and_its_lists_and_gives_what_a_whole_build_gives()
    {
        using var fixture = new ContentFixture();
        var folder = fixture.PathIn("out", "AOS", "1");
        Assert.False(Update(fixture, folder).Check.HasErrors);
        var before = Files(folder);
        // Backdating the files makes a rewrite visible even when the new bytes equal the old ones,
        // which comparing contents would miss.
        foreach (var file in Directory.GetFiles(folder))
        {
            File.SetLastWriteTimeUtc(file, Untouched);
        }

        Replace(fixture, kSCRIPT, "Rain on the window. (english)", "Snow on the window. (english)");
        var report = Update(fixture, folder, kSCRIPT);

        Assert.Equal(["scripts"], report.Packs);
        string[] rewritten = [.. Directory.GetFiles(folder).Where(f => File.GetLastWriteTimeUtc(f) != Untouched).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        // Ordinal order sorts upper case before lower case, hence BundleData.json ahead of
        // manifest and scripts.
        Assert.Equal(["BundleData.json", "manifest", "scripts"], rewritten);
        Assert.All(before.Where(f => !rewritten.Contains(f.Key)), f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(folder, f.Key))));
        Assert.Contains("Snow on the window. (english)", EntryText(Path.Combine(folder, "scripts"), kSCRIPT_ENTRY));

        var whole = fixture.PathIn("whole", "AOS", "1");
        // This build reads the source after the edit, so equal names and bytes show that the
        // update left nothing stale in the files it skipped.
        new ContentCompiler().Build(new BuildOptions(fixture.Source, fixture.PathIn("whole"), 1));
        Assert.Equal(Files(whole), Files(folder));
    }

    [Fact]
    public void A_script_that_does_not_parse_writes_nothing_and_is_named_with_its_line()
    {
        using var fixture = new ContentFixture();
        var folder = fixture.PathIn("out", "AOS", "1");
        Update(fixture, folder);
        var before = Files(folder);

        // A missing comma shows only when the parser meets the next token, so the line expected
        // below is the one where that token stands.
        Replace(fixture, kSCRIPT, "\"SELECT_TYPE\": 1}},", "\"SELECT_TYPE\": 1}}");
        var report = Update(fixture, folder, kSCRIPT);

        Assert.Empty(report.Packs);
        var problem = Assert.Single(report.Check.Diagnostics);
        Assert.Equal((kSCRIPT, 5), (problem.File, problem.Line));
        Assert.StartsWith("invalid JSON", problem.Message, StringComparison.Ordinal);
        Assert.Equal(before, Files(folder));
    }

    [Fact]
    public void A_saved_script_is_checked_with_its_choice_rows_and_texts_and_not_blamed_for_other_scripts()
    {
        using var fixture = new ContentFixture("Numbering");
        var folder = fixture.PathIn("out", "AOS", "1");
        // The Numbering files cause these two warnings; the exact list below has neither, so the
        // second report leaves them out.
        Assert.Equal(2, Update(fixture, folder).Check.WarningCount);

        Replace(fixture, kSCRIPT, "\"NAME_CODE\": 50", "\"NAME_CODE\": 51");
        // No choice group 9 exists, so nothing opens branches 1 and 2 any more: this one edit
        // gives the group error and the four branch errors after it. Text 51 accounts for the
        // other two, one for each string table.
        Replace(fixture, kSCRIPT, "\"GROUP_CODE\": 1, \"TIME_LIMIT\"", "\"GROUP_CODE\": 9, \"TIME_LIMIT\"");
        var report = Update(fixture, folder, kSCRIPT);

        Assert.Equal(
            [
                "Scripts/Story/PROLOGUE.json:3: error: line 2 opens choice group 9, which Scripts/SELECT.json does not have",
                "Scripts/Story/PROLOGUE.json:3: error: text 51 (speaker name of line 2 in the built-in prologue) is not in Scripts/STRING_LOCAL.json",
                "Scripts/Story/PROLOGUE.json:3: error: text 51 (speaker name of line 2) is not in Scripts/STRING_SERVER.json",
                "Scripts/Story/PROLOGUE.json:4: error: line 3 is in branch 1 (SCRIPT.SELECT_TYPE), which no earlier choice option opens",
                "Scripts/Story/PROLOGUE.json:5: error: line 4 is in branch 1 (SCRIPT.SELECT_TYPE), which no earlier choice option opens",
                "Scripts/Story/PROLOGUE.json:6: error: line 5 is in branch 2 (SCRIPT.SELECT_TYPE), which no earlier choice option opens",
                "Scripts/Story/PROLOGUE.json:7: error: line 6 is in branch 2 (SCRIPT.SELECT_TYPE), which no earlier choice option opens",
            ],
            report.Check.Diagnostics.Select(d => d.ToString()));
    }

    [Fact]
    public void A_deleted_script_is_the_error_of_the_episode_row_that_plays_it()
    {
        using var fixture = new ContentFixture();
        var folder = fixture.PathIn("out", "AOS", "1");
        Update(fixture, folder);

        // The path handed to Update no longer exists, and the error is expected on the table row
        // that refers to it, not on the deleted file.
        File.Delete(Path.Combine(fixture.Source, "Scripts", "Story", "ENDING.json"));
        var report = Update(fixture, folder, "Scripts/Story/ENDING.json");

        Assert.Empty(report.Packs);
        Assert.Contains(report.Check.Diagnostics, d => d.File == "Scripts/DIRECTION_SEQ.json" && d.Message.EndsWith("plays Scripts/Story/ENDING.json, which does not exist", StringComparison.Ordinal));
    }

    /// <summary>
    /// Paths in changed are relative to the source and use forward slashes, the form in which
    /// diagnostics name files.
    /// </summary>
    private static UpdateReport Update(ContentFixture fixture, string folder, params string[] changed) =>
        new ContentCompiler().Update(new UpdateOptions(fixture.Source, folder, changed));

    /// <summary>
    /// Changes each occurrence of the text. The assertion stops a test whose sample no longer holds
    /// the text, which would otherwise go on with an unedited file.
    /// </summary>
    private static void Replace(ContentFixture fixture, string file, string from, string to)
    {
        var path = Path.Combine(fixture.Source, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps file name to bytes for the folder's top level only. Sorting by name lets two snapshots
    /// be compared whatever order the file system lists them in.
    /// </summary>
    private static SortedDictionary<string, byte[]> Files(string folder) =>
        new(Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes), StringComparer.Ordinal);

    /// <summary>
    /// Opens the pack as a zip archive; the entry must be given by its full name inside it, and a
    /// missing one fails the test with a null reference.
    /// </summary>
    private static string EntryText(string pack, string entry)
    {
        using var zip = ZipFile.OpenRead(pack);
        using var reader = new StreamReader(zip.GetEntry(entry)!.Open());
        return reader.ReadToEnd();
    }
}
