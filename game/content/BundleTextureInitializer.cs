/*
 * Set the fields before the first update: that update, or an earlier direct call to
 * Initialization, uses them for the only load and then destroys the object.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>Gives an authored picture widget its texture from a content pack once, then removes itself.</summary>
public class BundleTextureInitializer : SObject
{
    public const string kTEXTURE_EXTENSION = ".png";

    public Image? m_Texture;
    public string m_BundleName = string.Empty;
    public string m_TextureName = string.Empty;
    public string m_TexturePath = string.Empty;

    public BundleTextureInitializer()
        : base(nameof(BundleTextureInitializer))
    {
    }

    public void Initialization()
    {
        if (IsDestroyed || IsDestroyPending)
        {
            return;
        }

        // An assigned m_Texture wins over the parent; a parent that is not an Image gives null,
        // and the load is skipped.
        var image = m_Texture ?? Parent as Image;
        if (image != null)
        {
            image.Texture = ResourceManager.Instance.LoadBundle<Texture>(m_BundleName, m_TexturePath + m_TextureName, kTEXTURE_EXTENSION);
        }

        Destroy();
    }

    /// <summary>
    /// After a direct call, the destroy check makes this do nothing.
    /// </summary>
    protected override void OnUpdate(FrameTime time) => Initialization();
}
