using System.IO.Compression;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Game.Tests.Sound;

/// <summary>
/// A headless scene that records its sound, with the three tagged channels, a built-in folder of its own
/// and content packs read from memory, and the sound manager wired as start-up wires it.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "quillmere-sound-" + Guid.NewGuid().ToString("N"));
    private readonly ILogSink m_PreviousSink;

    public SoundFixture()
    {
        Directory.CreateDirectory(BuiltinRoot);
        Host = new HeadlessHost(BuiltinRoot, audio: Audio);
        m_PreviousSink = Log.SetSink(LogLines);
        UIRoot = new Node(nameof(kTAG.UIRoot)) { Tag = nameof(kTAG.UIRoot) };
        Host.Scene.Root.AddChild(UIRoot);
        Music = AddChannel(kTAG.AudioSourceForBGM);
        Effects = AddChannel(kTAG.AudioSourceForEffect);
        StoryEffects = AddChannel(kTAG.AudioSourceForStoryEffect);
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        Sound.SetAudioSourceForBGMTag(kTAG.AudioSourceForBGM);
        Sound.SetAudioSourceForEffectTag(kTAG.AudioSourceForEffect);
        Sound.SetAudioSourceForStoryEffectTag(kTAG.AudioSourceForStoryEffect);
        Sound.Initialization();
    }

    public RecordingAudioBackend Audio { get; } = new();

    public HeadlessHost Host { get; }

    public RecordingLogSink LogLines { get; } = new();

    public string BuiltinRoot => Path.Combine(m_Root, "Builtin");

    /// <summary>The tagged node screens and popups are placed under.</summary>
    public Node UIRoot { get; }

    public AudioSource Music { get; }

    public AudioSource Effects { get; }

    public AudioSource StoryEffects { get; }

    public SoundManager Sound => SoundManager.Instance;

    /// <summary>Voices made for clips whose name ends with the given text, oldest first.</summary>
    public List<RecordedVoice> VoicesOf(string name) => Audio.Voices.Where(v => v.Clip.Name.EndsWith(name, StringComparison.Ordinal)).ToList();

    /// <summary>Writes a silent WAV of the given length as a built-in resource.</summary>
    public void WriteBuiltinSound(string name, float seconds)
    {
        var path = Path.Combine(BuiltinRoot, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wav(seconds));
    }

    /// <summary>Opens a pack from memory holding silent WAVs at the given asset paths (prefix and extension included).</summary>
    public void OpenPack(kBUNDLE bundle, params (string AssetPath, float Seconds)[] sounds)
    {
        var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((var assetPath, var seconds) in sounds)
            {
                using var entry = zip.CreateEntry(BundleNaming.AssetName(assetPath, string.Empty)).Open();
                entry.Write(Wav(seconds));
            }
        }

        bytes.Position = 0;
        ResourceManager.Instance.Packs.Add(ContentPack.Open(BundleNaming.PackName(bundle), bytes)!);
    }

    /// <summary>A mono 16-bit WAV of silence, 8000 samples a second.</summary>
    public static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        var dataBytes = (int)(rate * seconds) * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        return stream.ToArray();
    }

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    private AudioSource AddChannel(kTAG tag)
    {
        var source = new AudioSource(tag.ToString()) { Tag = tag.ToString() };
        Host.Scene.Root.AddChild(source);
        return source;
    }
}
