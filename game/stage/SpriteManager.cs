using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;

/// <summary>
/// Turns game values (item codes, character numbers, flags) into the images that show them: the atlas and
/// sprite name of a sprite widget, or the pack texture of an image widget. Views never spell these names.
/// </summary>
public partial class SpriteManager : SingletonObject<SpriteManager>
{
    public const string kCOMMON_ATLAST_NAME = "Common32";
    public const string kITEM_ATLAS_NAME = "Item";
    public const string kFACE_CHIP_ATLAS_NAME = "FaceChip";
    public const string kSHOP_ATLAS_NAME = "Shop";
    public const string kDIARY_ATLAS_NAME = "Diary";

    private const string kATLAS_PATH = "Atlas/";
    private const string kATLAS_EXTENSION = ".asset";

    // A grid of items would otherwise decode the same atlas picture once per slot; the pack never changes
    // while it is open, and a restart builds a new manager.
    private readonly Dictionary<string, Atlas> m_DicOfAtlas = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_MissingAtlas = new(StringComparer.Ordinal);

    public enum kATLAS
    {
        Emotion = 0,
        Ending = 1,
    }

    public enum kBUTTON
    {
        Disable = 0,
        Enable = 1,
        BigEnable = 2,
        BigDisable = 3,
        Purple = 4,
        Blue = 5,
    }

    /// <summary>Gives the sprite the named atlas of the Atlas pack, unless its atlas's texture already has that name.</summary>
    public void UpdateAtlas(Sprite sprite, string atlasName)
    {
        ArgumentNullException.ThrowIfNull(sprite, nameof(sprite));
        if (sprite.Atlas?.TextureName == atlasName)
        {
            return;
        }

        sprite.Atlas = LoadAtlas(atlasName);
    }

    /// <summary>
    /// Has the named atlases of the Atlas pack read on the thread pool, so that their first use on the main
    /// thread only takes them; atlases this manager holds already, or the pack lacks, are passed over.
    /// </summary>
    public void DecodeAtlasesAhead(params ReadOnlySpan<string> atlasNames)
    {
        foreach (var atlasName in atlasNames)
        {
            if (!m_DicOfAtlas.ContainsKey(atlasName))
            {
                ResourceManager.Instance.DecodeBundleAtlasAhead(kBUNDLE.Atlas, kATLAS_PATH + atlasName);
            }
        }
    }

    /// <summary>
    /// Fits the sprite into a size × size box, keeping its proportions and never enlarging it. The longer side
    /// becomes exactly the box and only the shorter one is truncated, so no pixel is lost to float rounding.
    /// </summary>
    public void UpdateMaxSize(Widget sprite, int size)
    {
        ArgumentNullException.ThrowIfNull(sprite, nameof(sprite));
        var width = sprite.Width;
        var height = sprite.Height;
        if ((width <= size && height <= size) || width <= 0f || height <= 0f)
        {
            return;
        }

        sprite.Size = width >= height
            ? new(size, Scaled(height, size, width))
            : new(Scaled(width, size, height), size);
    }

    /// <summary>
    /// Makes the width exactly <paramref name="size"/> and the height follow the sprite's proportions, enlarging
    /// when needed. The height comes from the size before fitting, so the fit's truncation is not carried along.
    /// </summary>
    public void UpdateMaxHorizontalSize(Widget sprite, int size)
    {
        ArgumentNullException.ThrowIfNull(sprite, nameof(sprite));
        var width = sprite.Width;
        var height = sprite.Height;
        if (width <= 0f)
        {
            return;
        }

        sprite.Size = new(size, Scaled(height, size, width));
    }

    /// <summary>value × numerator / denominator, truncated; exact for the whole-pixel sizes sprites have.</summary>
    private static float Scaled(float value, int numerator, float denominator) =>
        (float)Math.Floor((double)value * numerator / denominator);

    private Atlas? LoadAtlas(string atlasName)
    {
        if (m_DicOfAtlas.TryGetValue(atlasName, out var cached))
        {
            return cached;
        }

        var atlas = ResourceManager.Instance.LoadBundleAtlas(kBUNDLE.Atlas, kATLAS_PATH + atlasName, kATLAS_EXTENSION);
        if (atlas == null)
        {
            // Not remembered as missing: the Atlas pack may open later in the run.
            if (m_MissingAtlas.Add(atlasName))
            {
                Log.Warning(LogCategory.Stage, $"Atlas \"{atlasName}\" is not in the Atlas pack; its sprites show nothing");
            }

            return null;
        }

        m_DicOfAtlas[atlasName] = atlas;
        return atlas;
    }

    private void SetSprite(Sprite sprite, string? atlasName, string? spriteName, bool isNativeSize = true)
    {
        ArgumentNullException.ThrowIfNull(sprite, nameof(sprite));
        if (atlasName != null)
        {
            UpdateAtlas(sprite, atlasName);
        }

        sprite.SpriteName = spriteName;
        if (isNativeSize)
        {
            sprite.MakePixelPerfect();
        }
    }
}
