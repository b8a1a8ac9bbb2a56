/*
 * Loads on the first update, or sooner if Initialization is called directly; the destroy check at
 * its top keeps the second route from loading again.
 */
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>Gives an authored sprite its atlas from a content pack once, then removes itself.</summary>
public class BundleSpriteInitializer : SObject
{
    public const string kATLAS_EXTENSION = ".asset";

    public Sprite? m_Sprite;
    public string m_BundleName = string.Empty;
    public string m_Path = string.Empty;
    public string m_AtlasName = string.Empty;
    public string m_SpriteName = string.Empty;

    public BundleSpriteInitializer()
        : base(nameof(BundleSpriteInitializer))
    {
    }

    public void Initialization()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        var sprite = m_Sprite ?? Parent as Sprite;
        if (sprite != null)
        {
            // Path and name are joined with no separator, so m_Path must end with its own: "ui/"
            // and "icons" give "ui/icons".
            var atlas = ResourceManager.Instance.LoadBundleAtlas(m_BundleName, m_Path + m_AtlasName, kATLAS_EXTENSION);
            sprite.SetSprite(atlas, m_SpriteName);
        }

        // Runs even when no sprite was found, so there is no retry on a later update.
        Destroy();
    }

    protected override void OnUpdate(FrameTime time) => Initialization();
}
