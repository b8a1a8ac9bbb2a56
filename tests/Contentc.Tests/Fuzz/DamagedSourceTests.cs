/*
 * Feeds randomly damaged JSON to two readers of the same content: the compiler's check, which
 * works on a source folder, and the model's loaders, which take text. ScriptMutations makes the
 * damage, while a separate Random picks the file to damage. Both start from fixed seeds, so a
 * failing case comes back on the next run.
 */
using Quillmere.Contentc.Compiling;
using Quillmere.Model.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Contentc.Tests.Fuzz;

/// <summary>
/// Seeded damage to the valid source's tables and story scripts, one file at a time: the check never
/// throws, and each problem it reports names a file of the source and a line in it; the game's own
/// loaders take the same damaged texts without throwing and report what they could not read.
/// </summary>
public sealed class DamagedSourceTests
{
    private const int Seed = 20261226;
    private const int Cases = 48;

    [Fact]
    public void Damaged_tables_and_scripts_are_reported_at_a_file_and_line_never_with_an_exception()
    {
        using var fixture = new ContentFixture();
        // The file system promises no order, so the paths are sorted; otherwise one seed could
        // pick different files on different machines.
        var scripts = Directory.GetFiles(Path.Combine(fixture.Source, "Scripts"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var mutations = new ScriptMutations(Seed);
        var random = new Random(Seed);
        for (var i = 0; i < Cases; i++)
        {
            var file = scripts[random.Next(scripts.Length)];
            var original = File.ReadAllText(file);
            var damaged = mutations.Next(original);
            File.WriteAllText(file, damaged);
            try
            {
                var report = new ContentCompiler().Check(fixture.Source);
                // A text that ends in a newline counts one line more here, so an error at the very
                // end of the file still fits: "a\nb\n" gives 3.
                var lines = damaged.Split('\n').Length;
                foreach (var diagnostic in report.Diagnostics)
                {
                    Assert.True(File.Exists(Path.Combine(fixture.Source, diagnostic.File)), $"{diagnostic} names no file of the source ({Path.GetFileName(file)} damaged)");
                    Assert.True(diagnostic.Line >= 1, $"{diagnostic} names no line ({Path.GetFileName(file)} damaged)");
                    // Only the damaged file has its upper bound checked, since damage in one table
                    // can surface as a problem in another file that refers to it.
                    Assert.True(Path.Combine(fixture.Source, diagnostic.File) != file || diagnostic.Line <= lines, $"{diagnostic} names a line past the file's end");
                }
            }
            finally
            {
                // Restored even when an assertion fails, so each round has exactly one damaged
                // file.
                File.WriteAllText(file, original);
            }
        }
    }

    [Fact]
    public void The_games_loaders_take_damaged_tables_and_scripts_without_throwing_and_report_the_damage()
    {
        using var fixture = new ContentFixture();
        // Each loader is reduced to a record count, with a null script counting as 0, so one
        // assertion serves tables and scripts alike.
        var loaders = new Dictionary<string, Func<string, Action<string>, int>>(StringComparer.Ordinal)
        {
            ["CHARACTER.json"] = (text, report) => JsonText.ParseList<CharacterData>(text, report).Count,
            ["DIRECTION_SEQ.json"] = (text, report) => JsonText.ParseList<DirectionData>(text, report).Count,
            ["ITEM.json"] = (text, report) => JsonText.ParseList<ItemData>(text, report).Count,
            ["LOADING.json"] = (text, report) => JsonText.ParseList<LoadingData>(text, report).Count,
            ["SELECT.json"] = (text, report) => JsonText.ParseList<VNSelectData>(text, report).Count,
            ["ENDING.json"] = (text, report) => VNScriptFile.Parse(text, report)?.Count ?? 0,
            ["PROLOGUE.json"] = (text, report) => VNScriptFile.Parse(text, report)?.Count ?? 0,
        };
        var mutations = new ScriptMutations(Seed + 1);
        var files = loaders.Keys.Order(StringComparer.Ordinal).ToArray();
        var random = new Random(Seed + 1);
        for (var i = 0; i < Cases * 8; i++)
        {
            var name = files[random.Next(files.Length)];
            // Single requires the name to occur once in the whole source tree.
            var path = Directory.GetFiles(fixture.Source, name, SearchOption.AllDirectories).Single();
            // The damage stays in memory and the file is left as it was, so there is nothing to
            // restore.
            var damaged = mutations.Next(File.ReadAllText(path));
            var problems = new List<string>();

            var records = loaders[name](damaged, problems.Add);

            // Reading no records is accepted only with a report or for a blank text, which a cut
            // at position 0 produces.
            Assert.True(records > 0 || problems.Count > 0 || string.IsNullOrWhiteSpace(damaged), $"{name} read as nothing without a report");
            Assert.All(problems, p => Assert.False(string.IsNullOrWhiteSpace(p)));
        }
    }
}
