/*
 * Checks loaded content and turns the findings into a report, for the whole source (Check) or for
 * a few story scripts (CheckScripts). Both build a CheckContext, run the shape check, read the two
 * text tables, walk the episode table and then check scripts. The episode walk must come before
 * the scripts, because it fills the script names and the prologue that their checks read. Text
 * uses, repeated problems and named assets collect in the shared context, and Finish resolves them
 * last.
 */
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Sources;

namespace Quillmere.Contentc.Checks;

/// <summary>Runs every check over a loaded source and gathers what it found.</summary>
public static class ContentChecker
{
    public const string kSTRING_SERVER = "Scripts/STRING_SERVER.json";
    public const string kSTRING_LOCAL = "Scripts/STRING_LOCAL.json";
    public const string kLOADING = "Scripts/LOADING.json";
    public const string kREVIEW_SCRIPT = "MAIN_EPISODE_REVIEW";

    /// <summary>Sounds the game plays from its built-in resources before any pack is open.</summary>
    public static readonly IReadOnlyList<string> BuiltinSounds =
        ["Sounds/BGM/INTRO.ogg", "Sounds/SFX/CONFIRM.wav", "Sounds/SFX/CANCEL.wav", "Sounds/SFX/TOASTSTING.wav"];

    public static CheckReport Check(ContentSet content, DiagnosticLog log)
    {
        var context = new CheckContext(content, log);
        ShapeCheck.Run(context);
        var server = ReadTexts(content, log, kSTRING_SERVER);
        var local = ReadTexts(content, log, kSTRING_LOCAL);
        if (content.Get(kLOADING) is null)
        {
            log.Warning(kLOADING, 1, "no loading tips: the download screen shows none");
        }

        var directory = new DirectoryCheck(context);
        directory.Run();
        // Needs directory.Run to have finished: until then PrologueScript is empty and the
        // prologue would miss its built-in checks.
        var builtin = BuiltinScripts(content, directory);
        DataFile[] scripts = [.. content.Data.Values.Where(f => ShapeCheck.IsScript(f.Path) && f.Root is not null).OrderBy(f => f.Path, StringComparer.Ordinal)];
        // Scripts are checked on several threads, so the context collects in concurrent
        // collections, and directory and builtin are no longer changed from here on.
        Parallel.ForEach(scripts, script => CheckScript(context, directory, builtin, script));

        new TableCheck(context).Run();
        // The order of Languages.Keys must match the run of title texts: index 0 asks for 10072
        // (KOREAN), index 12 for 10084 (MALAY).
        for (var i = 0; i < Languages.Keys.Count; i++)
        {
            context.UseText(kSTRING_SERVER, 1, Languages.kFIRST_TITLE_TEXT + i, $"title of the language {Languages.Keys[i]} in the language list");
        }

        foreach (var sound in BuiltinSounds)
        {
            // The sound is entered under a .json path of the same name, so Sounds/BGM/INTRO.ogg is
            // listed in NamedAssets under Sounds/BGM/INTRO.json.
            context.RequireAsset(Path.ChangeExtension(sound, ".json"), 1, sound, "sound the game plays from its built-in resources");
        }

        return Finish(context, server, local, builtin);
    }

    /// <summary>
    /// The check of a few changed story scripts, as a writer saves them: each script with its lines, the
    /// choice-table rows of the groups it opens, the episode rows that play it and the texts it uses. The
    /// tables' own problems are left to the whole check: a script is not at fault for them.
    /// </summary>
    public static CheckReport CheckScripts(ContentSet content, DiagnosticLog log, IReadOnlyCollection<string> scriptPaths)
    {
        ArgumentNullException.ThrowIfNull(scriptPaths, nameof(scriptPaths));
        // One path that is not a story script rejects the whole call before anything is checked or
        // logged.
        if (scriptPaths.Any(p => !ShapeCheck.IsScript(p)))
        {
            throw new ArgumentException("Only story scripts are checked on their own.", nameof(scriptPaths));
        }

        var context = new CheckContext(content, log);
        // Takes the problems of the tables, which stay out of the report except for the episode
        // rows copied over below.
        var tables = new DiagnosticLog();
        ShapeCheck.Run(context, f => scriptPaths.Contains(f.Path));
        var server = ReadTexts(content, tables, kSTRING_SERVER);
        var local = ReadTexts(content, tables, kSTRING_LOCAL);
        // The episode walk gets a context of its own, so that its text uses never reach Finish,
        // which resolves those of the first context.
        var directory = new DirectoryCheck(new CheckContext(content, tables));
        directory.Run();
        var builtin = BuiltinScripts(content, directory);
        foreach (var path in scriptPaths.Order(StringComparer.Ordinal))
        {
            // A script that is gone or has no root skips its own checks, but the rows that play it
            // are still looked up below.
            if (content.Get(path) is { Root: not null } script)
            {
                CheckScript(context, directory, builtin, script);
            }

            // The episode rows that play this script: a row whose script has gone is the script's problem now.
            var named = $"plays {path},";
            // This matches the wording of the missing-script error in DirectoryCheck.CheckRecord,
            // up to the comma after the path. Rewording that message would silently drop these
            // rows from the report.
            foreach (var row in tables.Sorted().Where(d => d.File == DirectoryCheck.kFILE && d.Message.Contains(named, StringComparison.Ordinal)))
            {
                log.Add(row);
            }
        }

        return Finish(context, server, local, builtin);
    }

    /// <summary>
    /// Turns the bare name used by the episode table into a source path; CheckScript does the
    /// reverse.
    /// </summary>
    public static string ScriptPath(string name) => $"{ShapeCheck.kSTORY_FOLDER}{name}.json";

    /// <summary>
    /// Bare names of the prologue and review scripts whose files exist. The length test drops the
    /// empty name left by a table without a prologue, and Distinct covers a prologue that is the
    /// review script itself.
    /// </summary>
    private static List<string> BuiltinScripts(ContentSet content, DirectoryCheck directory) =>
        [.. new[] { directory.PrologueScript, kREVIEW_SCRIPT }.Where(s => s.Length > 0 && content.Get(ScriptPath(s)) is not null).Distinct()];

    private static void CheckScript(CheckContext context, DirectoryCheck directory, List<string> builtin, DataFile script)
    {
        // The bare name has to equal DIRECTION_FILE exactly, since NamedScripts compares
        // ordinally.
        var name = script.Path[ShapeCheck.kSTORY_FOLDER.Length..^".json".Length];
        ScriptCheck.Run(context, script.Path, script.Root!, builtin.Contains(name));
        if (!directory.NamedScripts.Contains(name) && name != kREVIEW_SCRIPT)
        {
            context.Log.Warning(script.Path, 1, "no episode of Scripts/DIRECTION_SEQ.json plays this script");
        }
    }

    private static CheckReport Finish(CheckContext context, TextTable server, TextTable local, List<string> builtin)
    {
        // Both calls add to the log, so they must run before Sorted is read for the report.
        ResolveTexts(context, server, local);
        context.FlushRepeated();
        return new CheckReport(
            context.Log.Sorted(),
            [.. builtin.Select(ScriptPath)],
            context.NamedAssets.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)[.. p.Value.Distinct().Order(StringComparer.Ordinal)], StringComparer.Ordinal),
            context.Content.Files);
    }

    private static TextTable ReadTexts(ContentSet content, DiagnosticLog log, string path)
    {
        var file = content.Get(path);
        if (file is null)
        {
            log.Error(path, 1, "the text table is missing");
            return TextTable.Missing(path);
        }

        return file.Root is null ? TextTable.Missing(path) : TextTable.Read(path, file.Root, log);
    }

    /// <summary>One report per text number and table, at its first use, so a speaker used on many lines is reported once.</summary>
    private static void ResolveTexts(CheckContext context, TextTable server, TextTable local)
    {
        // Sorting before grouping makes the first use of each group the one with the lowest file
        // and line, whatever order the parallel checks added them in. A number used with both
        // tables forms two groups.
        foreach (var uses in context.TextUses
            .OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Line).ThenBy(u => u.What, StringComparer.Ordinal)
            .GroupBy(u => (u.Number, u.Local)))
        {
            var table = uses.Key.Local ? local : server;
            // Looking numbers up in an absent table would report each text used, so its uses are
            // passed over.
            if (!table.Exists)
            {
                continue;
            }

            var first = uses.First();
            // Counts uses, not distinct lines: a number used three times reads "and 2 more
            // places".
            var others = uses.Count() - 1;
            var more = others > 0 ? $" (and {others} more place{(others == 1 ? "" : "s")})" : "";
            if (!table.Contains(first.Number))
            {
                context.Log.Error(first.File, first.Line, $"text {first.Number} ({first.What}) is not in {table.Path}{more}");
                continue;
            }

            var missing = table.MissingLanguages(first.Number);
            if (missing.Count > 0)
            {
                context.Log.Error(first.File, first.Line, $"text {first.Number} ({first.What}) of {table.Path} has no {string.Join(", ", missing)} text{more}");
            }
        }
    }
}
