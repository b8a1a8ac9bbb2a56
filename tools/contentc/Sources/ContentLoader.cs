/*
 * Turns a source folder into a ContentSet in two stages. Load lists the files and has LoadFile
 * sort them in parallel, by path and extension, into data files, recipes, notice pictures and
 * files copied as they are. Those calls share only concurrent collections and the log. Afterwards,
 * on one thread, the outputs are sorted and put into the catalog, where paths made twice are
 * reported. Asset bytes are left as delegates, so drawing, synthesis and media reads wait until
 * something asks for AssetOutput.Data.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Quillmere.Contentc.Art;
using Quillmere.Contentc.Audio;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Sources;

/// <summary>
/// Reads a content source folder: data files under Scripts/, recipes and copied media under Textures/,
/// Atlas/ and Sounds/, and built-in-only files under Builtin/. Recipes are parsed here (so every asset
/// name is known to the check) but drawn only when the build asks for their bytes.
/// </summary>
public static partial class ContentLoader
{
    public const string kBUILTIN_FOLDER = "Builtin/";

    /// <summary>Picture recipes of the notices the server data names; drawn into the content folder's "notice/".</summary>
    public const string kNOTICE_FOLDER = "Server/Notice/";

    /// <summary>Where the notice pictures are served from, below the content folder; the notices' "IMAGE_PATH" names them there.</summary>
    public const string kSERVED_NOTICE_FOLDER = "notice/";

    /// <summary>
    /// Matched against the path after "Builtin/" is removed. A folder added here also needs its own
    /// branch in LoadRecipe, whose last branch treats what is left as a sound.
    /// </summary>
    private static readonly string[] AssetFolders = ["Textures/", "Atlas/", "Sounds/"];

    /// <summary>
    /// Compared with a lower-cased extension, so entries must be lower case and keep the dot.
    /// </summary>
    private static readonly string[] MediaExtensions = [".png", ".wav", ".ogg", ".mp4"];

    /// <summary>
    /// A file with bad content is logged and the rest still load, so the caller has to look at the
    /// log as well as the result. A missing root throws, and a read that fails inside the parallel
    /// loop surfaces as an AggregateException.
    /// </summary>
    public static ContentSet Load(string root, DiagnosticLog log)
    {
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"The content source folder {root} does not exist");
        }

        // The prefix tests further on expect relative paths with '/', so separators are replaced
        // before filtering, whatever the platform.
        string[] files = [.. Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(SourceWatcher.IsRead)
            .Order(StringComparer.Ordinal)];
        var data = new ConcurrentDictionary<string, DataFile>(StringComparer.Ordinal);
        var outputs = new ConcurrentBag<AssetOutput>();
        var atlases = new ConcurrentDictionary<string, AtlasRecipe>(StringComparer.Ordinal);
        Parallel.ForEach(files, file => LoadFile(root, file, log, data, outputs, atlases));

        var catalog = new AssetCatalog();
        // The bag keeps no dependable order; sorting by origin makes the same file win a clash on
        // every run. With Textures/BG/Cafe.json and Textures/BG/Cafe.png, both make
        // Textures/BG/Cafe.png; ".json" sorts first, so the recipe is kept and the error is logged
        // against the copied picture.
        foreach (var output in outputs.OrderBy(o => o.Origin, StringComparer.Ordinal).ThenBy(o => o.AssetPath, StringComparer.Ordinal))
        {
            var earlier = catalog.Add(output);
            if (earlier is not null)
            {
                log.Error(output.Origin, output.Line, $"{output.AssetPath} is already made by {earlier.Origin}");
            }
        }

        foreach ((var name, var atlas) in atlases)
        {
            catalog.AddAtlas(name, atlas.Sprites.Select(s => s.Name));
        }

        return new ContentSet(root, files, data, catalog);
    }

    private static void LoadFile(
        string root,
        string file,
        DiagnosticLog log,
        ConcurrentDictionary<string, DataFile> data,
        ConcurrentBag<AssetOutput> outputs,
        ConcurrentDictionary<string, AtlasRecipe> atlases)
    {
        var extension = Path.GetExtension(file).ToLowerInvariant();
        if (!SafeName().IsMatch(file))
        {
            log.Error(file, 1, "the file name has characters the game cannot look up (use letters, digits, '_', '-' and '.')");
            return;
        }

        var fullPath = Path.Combine(root, file);
        var builtinOnly = file.StartsWith(kBUILTIN_FOLDER, StringComparison.Ordinal);
        // Without the prefix, Builtin/Textures/A.json takes the same recipe route as
        // Textures/A.json, and builtinOnly keeps the two apart in the catalog.
        var assetPath = builtinOnly ? file[kBUILTIN_FOLDER.Length..] : file;
        // Tests the full path, so a file under Builtin/Scripts/ is not parsed as data but copied
        // unchanged further down.
        if (file.StartsWith("Scripts/", StringComparison.Ordinal))
        {
            if (extension != ".json")
            {
                log.Warning(file, 1, "not a .json file; ignored");
                return;
            }

            var bytes = File.ReadAllBytes(fullPath);
            var tree = Parse(bytes, file, log);
            // Stored even when the tree is null, so a lookup can tell a broken file from an absent
            // one.
            data[file] = new DataFile(file, bytes, tree);
            return;
        }

        // Other file types in this folder fall through to the "ignored" warning.
        if (file.StartsWith(kNOTICE_FOLDER, StringComparison.Ordinal) && extension == ".json")
        {
            LoadNotice(file, File.ReadAllBytes(fullPath), log, outputs);
            return;
        }

        var assetFolder = AssetFolders.Any(f => assetPath.StartsWith(f, StringComparison.Ordinal));
        // Built-in files go into no pack, so they need no subfolder that names one.
        if (assetFolder && !builtinOnly && Packing.PackNames.PackOf(assetPath) is null)
        {
            log.Error(file, 1, "belongs in a subfolder that names its pack (Textures/BG/, Sounds/SFX/, ...)");
            return;
        }

        if (assetFolder && extension == ".json")
        {
            LoadRecipe(file, assetPath, builtinOnly, File.ReadAllBytes(fullPath), log, outputs, atlases);
        }
        else if ((assetFolder && MediaExtensions.Contains(extension)) || builtinOnly)
        {
            // Takes media from the asset folders and whatever else lies under Builtin/. The read
            // happens on first use of the bytes, so an edit made after loading but before that is
            // picked up.
            outputs.Add(new AssetOutput(CopiedAssetPath(assetPath), file, 1, builtinOnly, () => File.ReadAllBytes(fullPath)));
        }
        else
        {
            log.Warning(file, 1, "not part of any content folder (Scripts, Textures, Atlas, Sounds, Builtin); ignored");
        }
    }

    private static void LoadRecipe(
        string file,
        string assetPath,
        bool builtinOnly,
        byte[] bytes,
        DiagnosticLog log,
        ConcurrentBag<AssetOutput> outputs,
        ConcurrentDictionary<string, AtlasRecipe> atlases)
    {
        var tree = Parse(bytes, file, log);
        if (tree is null)
        {
            return;
        }

        // Cut by length, so ".JSON" works too: "Textures/BG/Cafe.json" gives the stem
        // "Textures/BG/Cafe" and the name "Cafe".
        var stem = assetPath[..^".json".Length];
        var name = stem[(stem.LastIndexOf('/') + 1)..];
        if (assetPath.StartsWith("Atlas/", StringComparison.Ordinal))
        {
            var atlas = AtlasRecipe.Parse(name, tree, file, log);
            if (atlas is not null)
            {
                outputs.Add(new AssetOutput(stem + ".png", file, tree.Line, builtinOnly, () => PngEncoder.Encode(atlas.Render())));
                outputs.Add(new AssetOutput(stem + ".json", file, tree.Line, builtinOnly, atlas.Describe));
                // The catalog's sprite names cover pack atlases only, so a built-in atlas adds its
                // two assets but no names.
                if (!builtinOnly)
                {
                    atlases[name] = atlas;
                }
            }
        }
        else if (stem.StartsWith("Textures/Character/", StringComparison.Ordinal) && stem.Count(c => c == '/') == 2)
        {
            // Only files directly in the folder get here: Textures/Character/A.json has two
            // slashes in its stem, while Textures/Character/A/B.json has three and is read as a
            // single picture.
            var character = CharacterRecipe.Parse(tree, file, log);
            // A recipe that gives no character yields no frames. Each frame carries its own line,
            // so a clash is reported at that frame.
            foreach ((var frame, var picture, var line) in character?.Frames ?? [])
            {
                outputs.Add(new AssetOutput($"{stem}/{frame}.png", file, line, builtinOnly, () => PngEncoder.Encode(picture.Render())));
            }
        }
        else if (stem.StartsWith("Textures/", StringComparison.Ordinal))
        {
            var picture = PictureRecipe.Parse(tree, file, log);
            if (picture is not null)
            {
                outputs.Add(new AssetOutput(stem + ".png", file, tree.Line, builtinOnly, () => PngEncoder.Encode(picture.Render())));
            }
        }
        else
        {
            var sound = SoundRecipe.Parse(tree, file, log);
            if (sound is not null)
            {
                // Sounds/BGM/Theme.json becomes Sounds/BGM/Theme.ogg, though its bytes are WAV;
                // Sounds/SFX/Click.json stays Click.wav.
                var soundPath = CopiedAssetPath(stem + ".wav");
                outputs.Add(new AssetOutput(soundPath, file, tree.Line, builtinOnly, () => WavWriter.Write(Synthesizer.Render(sound), sound.SampleRate)));
            }
        }
    }

    /// <summary>A notice picture: a picture recipe drawn as a PNG file the server serves under its name.</summary>
    private static void LoadNotice(string file, byte[] bytes, DiagnosticLog log, ConcurrentBag<AssetOutput> outputs)
    {
        var tree = Parse(bytes, file, log);
        if (tree is null || PictureRecipe.Parse(tree, file, log) is not { } picture)
        {
            return;
        }

        // Subfolders are dropped, so two notices with the same file name in different subfolders
        // make the same path, and Load reports the second.
        var name = Path.GetFileNameWithoutExtension(file);
        outputs.Add(new AssetOutput(kSERVED_NOTICE_FOLDER + name + ".png", file, tree.Line, builtinOnly: false, () => PngEncoder.Encode(picture.Render())) { IsServedFile = true });
    }

    /// <summary>
    /// Music is looked up with ".ogg" in the packs; a WAV made or placed under Sounds/BGM/ takes that name
    /// (the player tells the formats apart by their first bytes).
    /// </summary>
    private static string CopiedAssetPath(string assetPath) =>
        assetPath.StartsWith("Sounds/BGM/", StringComparison.Ordinal) && assetPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)
            ? assetPath[..^".wav".Length] + ".ogg"
            : assetPath;

    /// <summary>
    /// Logs a syntax error at the parser's line and hands back the root, so callers just stop on
    /// null without logging again.
    /// </summary>
    private static JsonNode? Parse(byte[] bytes, string file, DiagnosticLog log)
    {
        var result = LineJsonParser.Parse(bytes);
        if (!result.IsValid)
        {
            log.Error(file, result.ErrorLine, result.ErrorMessage);
        }

        return result.Root;
    }

    /// <summary>
    /// Covers the whole relative path: non-empty segments joined by single slashes, so a space or
    /// accented letter in a folder name is refused as well.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.\\-]+(/[A-Za-z0-9_.\\-]+)*$")]
    private static partial Regex SafeName();
}
