using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Contentc.Compiling;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Content;

/// <summary>
/// Builds the sample content on the game's first launch, and again whenever the shipped source has
/// changed: the content packs of a version for the embedded server to serve, and the built-in
/// resources. A stamp file records a hash of the source tree and the version of the last good build,
/// so a launch with nothing changed builds nothing. A source with errors logs them and builds nothing.
/// The build runs in the compiler's own process, which takes its memory with it when it ends.
/// </summary>
public static class SampleContent
{
    public const string kSTAMP_FILE = "content.stamp";

    /// <summary>Builds when needed, reporting the build's steps; true when the packs and built-in resources of the version are there and current.</summary>
    public static bool Ensure(SampleContentOptions options, IProgress<ContentBuildProgress>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        if (!Directory.Exists(options.SourceFolder))
        {
            Log.Error(LogCategory.Content, $"No content source at {options.SourceFolder}; the sample content cannot be built");
            return false;
        }

        try
        {
            Directory.CreateDirectory(options.DataFolder);
            var stamp = Stamp(options);
            var stampPath = Path.Combine(options.DataFolder, kSTAMP_FILE);
            if (IsCurrent(options, stampPath, stamp))
            {
                return true;
            }

            if (!Build(options, progress, cancel))
            {
                return false;
            }

            File.WriteAllText(stampPath, stamp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogCategory.Content, $"Building the sample content failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The content version and a SHA-256 over every source file's relative path and bytes, in ordinal path order.</summary>
    public static string Stamp(SampleContentOptions options)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(options.SourceFolder);
        IEnumerable<string> files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(root, file));
            hash.AppendData(Encoding.UTF8.GetBytes($"{file}\n{bytes.Length}\n"));
            hash.AppendData(bytes);
        }

        return string.Create(CultureInfo.InvariantCulture, $"version {options.Version}\nsource {Convert.ToHexStringLower(hash.GetHashAndReset())}\n");
    }

    private static bool IsCurrent(SampleContentOptions options, string stampPath, string stamp)
    {
        var versionFolder = Path.Combine(options.ContentFolder, ContentCompiler.kPLATFORM_FOLDER, options.Version.ToString(CultureInfo.InvariantCulture));
        return File.Exists(stampPath)
            && File.ReadAllText(stampPath) == stamp
            && File.Exists(Path.Combine(versionFolder, BundleManager.kBUNDLE_DATA_FILE))
            && Directory.Exists(options.BuiltinTarget);
    }

    private static bool Build(SampleContentOptions options, IProgress<ContentBuildProgress>? progress, CancellationToken cancel)
    {
        Log.Info(LogCategory.Content, $"Building the sample content version {options.Version} from {options.SourceFolder}");
        var staging = options.BuiltinTarget.TrimEnd(Path.DirectorySeparatorChar) + ".partial";
        DeleteFolder(staging);
        if (!ContentcProcess.Build(options, staging, progress, cancel))
        {
            DeleteFolder(staging);
            return false;
        }

        // The built-in folder is replaced whole, so files the source no longer makes do not linger.
        Directory.CreateDirectory(staging);
        DeleteFolder(options.BuiltinTarget);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(options.BuiltinTarget))!);
        Directory.Move(staging, options.BuiltinTarget);
        Log.Info(LogCategory.Content, $"Sample content built into {options.ContentFolder} and {options.BuiltinTarget}");
        return true;
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
