using Quillmere.Engine.Audio;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The clip caches. An entry is keyed by where the clip comes from (built in, or a named pack) and its path,
/// so a name that failed in one source does not silence the same name in the other. A failed load is kept
/// as an empty entry: every source is tried once per run.
/// </summary>
public partial class SoundManager
{
    private const string kBGM_EXTENSION = ".ogg";
    private const string kEFFECT_EXTENSION = ".wav";

    private static readonly string[] kBUILTIN_EXTENSIONS = [kBGM_EXTENSION, kEFFECT_EXTENSION];

    private readonly Dictionary<SoundKey, AudioClip?> m_DicOfBGM = [];
    private readonly Dictionary<SoundKey, AudioClip?> m_DicOfEffect = [];
    private ResourceManager? m_DecoderOwner;

    /// <summary>How many clips (or remembered misses) the music and effect caches hold.</summary>
    public int CachedCount => m_DicOfBGM.Count + m_DicOfEffect.Count;

    private AudioClip? LoadBundleClip(Dictionary<SoundKey, AudioClip?> cache, kBUNDLE bundle, string path, string extension) =>
        LoadClip(cache, new SoundKey(bundle, path), resources => resources.LoadBundle<AudioClip>(bundle, path, extension));

    private AudioClip? LoadResourceClip(Dictionary<SoundKey, AudioClip?> cache, string path) =>
        LoadClip(cache, new SoundKey(null, path), resources => resources.LoadResource<AudioClip>(path));

    private AudioClip? LoadClip(Dictionary<SoundKey, AudioClip?> cache, SoundKey key, Func<ResourceManager, AudioClip?> load)
    {
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var resources = ResourceManager.Instance;
        if (!ReferenceEquals(m_DecoderOwner, resources))
        {
            resources.RegisterDecoder(kBUILTIN_EXTENSIONS, static (bytes, name) => AudioClip.Decode(name, bytes));
            m_DecoderOwner = resources;
        }

        var clip = load(resources);
        if (clip == null)
        {
            Log.Warning(LogCategory.Stage, $"Sound \"{key.Path}\" ({key.Source}) could not be loaded; it stays silent for this run");
        }

        cache[key] = clip;
        return clip;
    }

    private readonly record struct SoundKey(kBUNDLE? Bundle, string Path)
    {
        public string Source => Bundle is { } bundle ? $"pack {bundle}" : "built in";
    }
}
