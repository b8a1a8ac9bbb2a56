using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The one place assets are taken out of storage: the built-in resources beside the program, or the
/// content packs that are open. Every call names its source; there is no fallback between the two.
/// Lookups that find nothing answer null; nothing is cached here, except what was asked to be decoded
/// ahead (<see cref="DecodeBundleAhead{T}"/>), which the pack keeps until its first load takes it.
/// </summary>
public class ResourceManager : SingletonSceneObject<ResourceManager>
{
    private const string kJSON_EXTENSION = ".json";
    private const string kPNG_EXTENSION = ".png";

    private readonly Dictionary<Type, AssetDecoder> m_Decoders = new();
    private AssetBundleSetting? m_Setting;
    private BuiltinResources? m_Builtin;

    public ResourceManager()
    {
        RegisterDecoder([kPNG_EXTENSION], static (bytes, name) => Texture.Decode(bytes, name));
        RegisterDecoder([kJSON_EXTENSION, ".txt"], static (bytes, _) => DecodeText(bytes));
        RegisterDecoder<byte[]>([], static (bytes, _) => bytes);
    }

    /// <summary>The packs opened by content delivery; before they are open every pack lookup answers null.</summary>
    public ContentPacks Packs { get; } = new();

    /// <summary>The pack settings; the built-in "AssetBundleSetting" when present, else the game's defaults.</summary>
    public AssetBundleSetting Setting
    {
        get => m_Setting ??= LoadSetting();
        set => m_Setting = value;
    }

    /// <summary>The built-in resources; the running scene's unless set (tests, tools).</summary>
    public BuiltinResources Builtin
    {
        get => m_Builtin ?? (Tree ?? SceneTree.Current).Resources;
        set => m_Builtin = value;
    }

    /// <summary>
    /// Teaches the manager a kind of asset: how to build it from bytes, and which file extensions a
    /// built-in resource of that kind may have. Sound and video register theirs where they are played.
    /// A kind decoded ahead is built on the thread pool, so its decoder must touch nothing of the main thread.
    /// </summary>
    public void RegisterDecoder<T>(string[] builtinExtensions, Func<byte[], string, T?> decode)
        where T : class
    {
        m_Decoders[typeof(T)] = new AssetDecoder(builtinExtensions, (bytes, name) => decode(bytes, name));
    }

    /// <summary>A built-in resource by path without extension.</summary>
    public T? LoadResource<T>(string path)
        where T : class
    {
        var decoder = DecoderFor<T>();
        var bytes = Builtin.ReadBytes(path, decoder.Extensions);
        return bytes == null ? null : Decode<T>(decoder, bytes, path);
    }

    /// <summary>The built-in text asset at path, or null.</summary>
    public string? LoadResourceJson(string path)
    {
        if (Setting.m_SheetType == AssetBundleSetting.kSHEET_TYPE.Always)
        {
            return string.Empty;
        }

        return LoadResource<string>(path);
    }

    /// <summary>An asset of an open pack, by its path and extension under the pack's resource prefix.</summary>
    public T? LoadBundle<T>(kBUNDLE bundle, string path, string extension)
        where T : class => LoadBundle<T>(bundle.ToString(), path, extension);

    public T? LoadBundle<T>(string bundleName, string path, string extension)
        where T : class
    {
        var decoder = DecoderFor<T>();
        if (FindBundleAsset(bundleName, path, extension) is not (var pack, var assetName))
        {
            return null;
        }

        return pack.Ahead.TryTake<T>(assetName, out var ahead) ? ahead : ReadAsset<T>(pack, assetName, decoder, path);
    }

    /// <summary>
    /// Starts building an asset of an open pack on the thread pool, for the first <see cref="LoadBundle{T}(string, string, string)"/>
    /// of it to take (waiting for it when it is not done yet); nothing when the pack or the asset is not there.
    /// </summary>
    public void DecodeBundleAhead<T>(kBUNDLE bundle, string path, string extension)
        where T : class
    {
        var decoder = DecoderFor<T>();
        if (FindBundleAsset(bundle.ToString(), path, extension) is (var pack, var assetName) && pack.Contains(assetName))
        {
            pack.Ahead.Start(assetName, () => ReadAsset<T>(pack, assetName, decoder, path));
        }
    }

    /// <summary>Builds an asset of a registered kind from bytes read elsewhere (a pack entry by its full name).</summary>
    public T? DecodeAsset<T>(byte[] bytes, string name)
        where T : class => Decode<T>(DecoderFor<T>(), bytes, name);

    /// <summary>The raw bytes of a pack asset, or null.</summary>
    public byte[]? LoadBundleBytes(string bundleName, string path, string extension) =>
        FindBundleAsset(bundleName, path, extension) is (var pack, var assetName) ? pack.ReadBytes(assetName) : null;

    /// <summary>The text asset path + ".json" of a pack, or null.</summary>
    public string? LoadBundleJson(kBUNDLE bundle, string path) => LoadBundleJson(bundle.ToString(), path);

    public string? LoadBundleJson(string bundleName, string path)
    {
        if (Setting.m_SheetType == AssetBundleSetting.kSHEET_TYPE.Always)
        {
            return string.Empty;
        }

        return LoadBundle<string>(bundleName, path, kJSON_EXTENSION);
    }

    /// <summary>
    /// An atlas of a pack. Atlases are stored as a picture and a sprite table under one path, so the
    /// extension the caller names for the atlas asset itself is not part of either entry's name.
    /// </summary>
    public Atlas? LoadBundleAtlas(kBUNDLE bundle, string path, string extension) => LoadBundleAtlas(bundle.ToString(), path, extension);

    public Atlas? LoadBundleAtlas(string bundleName, string path, string extension)
    {
        if (FindBundleAsset(bundleName, path, kPNG_EXTENSION) is not (var pack, var pngName))
        {
            return null;
        }

        return pack.Ahead.TryTake<Atlas>(pngName, out var ahead) ? ahead : ReadAtlas(pack, pngName, path);
    }

    /// <summary>
    /// Starts reading an atlas of an open pack (its picture decoded, its sprite table parsed) on the thread
    /// pool, for the first <see cref="LoadBundleAtlas(kBUNDLE, string, string)"/> of it to take.
    /// </summary>
    public void DecodeBundleAtlasAhead(kBUNDLE bundle, string path)
    {
        if (FindBundleAsset(bundle.ToString(), path, kPNG_EXTENSION) is (var pack, var pngName) && pack.Contains(pngName))
        {
            pack.Ahead.Start(pngName, () => ReadAtlas(pack, pngName, path));
        }
    }

    /// <summary>A built-in atlas (picture and sprite table under one path).</summary>
    public Atlas? LoadResourceAtlas(string path)
    {
        var png = Builtin.ReadBytes(path, kPNG_EXTENSION);
        var table = Builtin.ReadText(path, kJSON_EXTENSION);
        return png == null || table == null ? null : Atlas.Load(Atlas.NameFromPath(path), png, table);
    }

    public override void DisposeObject()
    {
        StopAllRoutines();
        Packs.Dispose();
        base.DisposeObject();
    }

    /// <summary>UTF-8 text without a byte-order mark.</summary>
    internal static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        var bom = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(span.StartsWith(bom) ? span[bom.Length..] : span);
    }

    private AssetDecoder DecoderFor<T>() =>
        m_Decoders.TryGetValue(typeof(T), out var decoder)
            ? decoder
            : throw new NotSupportedException($"No decoder is registered for {typeof(T).Name}; call {nameof(RegisterDecoder)} first");

    private static T? Decode<T>(AssetDecoder decoder, byte[] bytes, string name)
        where T : class
    {
        return decoder.Decode(bytes, name) as T;
    }

    /// <summary>The open pack that holds a path's asset and the asset's name in it; null for a refused name or a pack not open.</summary>
    private (ContentPack Pack, string AssetName)? FindBundleAsset(string bundleName, string path, string extension)
    {
        var assetName = BundleNaming.AssetName(path, extension, Setting.m_BundleResourcePath);
        if (Setting.m_BundleType != AssetBundleSetting.kBUNDLE_TYPE.Server || !AssetName.IsSafe(assetName))
        {
            return null;
        }

        return Packs.Find(BundleNaming.PackName(bundleName)) is { } pack ? (pack, assetName) : null;
    }

    // Reads only the pack and the decoder, so it runs on the thread pool as well as on the main thread.
    private static T? ReadAsset<T>(ContentPack pack, string assetName, AssetDecoder decoder, string name)
        where T : class
    {
        var bytes = pack.ReadBytes(assetName);
        return bytes == null ? null : Decode<T>(decoder, bytes, name);
    }

    // The sprite table sits beside the picture, under the same path.
    private static Atlas? ReadAtlas(ContentPack pack, string pngName, string path)
    {
        var png = pack.ReadBytes(pngName);
        var table = pack.ReadBytes(pngName[..^kPNG_EXTENSION.Length] + kJSON_EXTENSION);
        return png == null || table == null ? null : Atlas.Load(Atlas.NameFromPath(path), png, DecodeText(table));
    }

    private AssetBundleSetting LoadSetting()
    {
        var text = Builtin.ReadText(AssetBundleSetting.kRESOURCE_NAME, kJSON_EXTENSION);
        return text == null
            ? new AssetBundleSetting()
            : JsonText.ParseRecord<AssetBundleSetting>(text, problem => Log.Warning(LogCategory.Content, $"{AssetBundleSetting.kRESOURCE_NAME}: {problem}"));
    }

    private sealed record AssetDecoder(string[] Extensions, Func<byte[], string, object?> Decode);
}
