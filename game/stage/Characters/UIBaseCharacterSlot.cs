using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// One standing character: a body picture with the face painted into it, eye and mouth frames over the
/// face, placed at a stage position and optionally faded or zoomed. Built anew for every line; the pictures
/// it loads and composes are its own and are released when it goes back to its pool.
/// </summary>
public partial class UIBaseCharacterSlot : SObject
{
    public readonly string kBUNDLE_NAME = nameof(kBUNDLE.Character);
    public readonly string kBUNDLE_PATH = "Textures/Character/Char_{0}/";
    public readonly string kIMAGE_BODY_NAME = "body_";
    public readonly string kIMAGE_FACE_NAME = "face_";
    public readonly string kIMAGE_EYES_NAME = "eyes_";
    public readonly string kIMAGE_MOUTH_NAME = "mouth_";
    public readonly float kDURATION = 1f;
    public readonly float kZOOM_IN_SCALE = 1.5f;

    protected readonly Image m_TextureOfBody;
    protected readonly Widget m_WidgetOfFace;
    protected readonly Widget m_RootOfEyes;
    protected readonly Image[] m_TextureOfEyes;
    protected readonly Widget m_RootOfMouth;
    protected readonly Image[] m_TextureOfMouth;
    protected List<VNCharacterPosition> m_ListOfPosition = [];
    protected List<VNCharacterPosition> m_ListOfBodyPosition = [];
    protected List<VNCharacterPosition> m_ListOfFacePosition = [];
    protected List<VNCharacterPosition> m_ListOfEyesPosition = [];
    protected List<VNCharacterPosition> m_ListOfMouthPosition = [];
    protected Pivot m_Pivot = Pivot.Top;
    protected bool m_IsEyesDirection = true;
    protected bool m_IsMouthDirection = true;
    protected VNCharacterData? m_Data;
    protected bool m_IsProgress;
    protected bool m_IsEyesImg;
    protected bool m_IsActiveMouth;
    protected Routine? m_Coroutine;

    public UIBaseCharacterSlot(int eyeFrames, int mouthFrames, string? name = null)
        : base(name ?? nameof(UIBaseCharacterSlot))
    {
        m_TextureOfBody = new Image("Body") { Pivot = m_Pivot, Depth = 1, Enabled = false };
        AddChild(m_TextureOfBody);
        m_WidgetOfFace = new Widget("Face") { Size = Vector2.Zero };
        m_TextureOfBody.AddChild(m_WidgetOfFace);
        m_RootOfEyes = new Widget("Eyes") { Size = Vector2.Zero };
        m_WidgetOfFace.AddChild(m_RootOfEyes);
        m_TextureOfEyes = Frames(m_RootOfEyes, "Eyes", eyeFrames, 2);
        m_RootOfMouth = new Widget("Mouth") { Size = Vector2.Zero };
        m_WidgetOfFace.AddChild(m_RootOfMouth);
        m_TextureOfMouth = Frames(m_RootOfMouth, "Mouth", mouthFrames, 3);
    }

    /// <summary>The part of a character a picture is for, passed to the resource hooks.</summary>
    public enum kIMAGE_TYPE
    {
        Body = 0,
        Face = 1,
        Eyes = 2,
        Mouth = 3,
    }

    /// <summary>Stage positions by the record's POSITION value.</summary>
    public List<VNCharacterPosition> ListOfPosition { get => m_ListOfPosition; set => m_ListOfPosition = value ?? []; }

    /// <summary>Body offsets inside the slot, by character code.</summary>
    public List<VNCharacterPosition> ListOfBodyPosition { get => m_ListOfBodyPosition; set => m_ListOfBodyPosition = value ?? []; }

    /// <summary>Face offsets from the top centre of the body, by character code.</summary>
    public List<VNCharacterPosition> ListOfFacePosition { get => m_ListOfFacePosition; set => m_ListOfFacePosition = value ?? []; }

    /// <summary>Places of the eye frames inside the face, by character code.</summary>
    public List<VNCharacterPosition> ListOfEyesPosition { get => m_ListOfEyesPosition; set => m_ListOfEyesPosition = value ?? []; }

    /// <summary>Places of the mouth frames inside the face, by character code.</summary>
    public List<VNCharacterPosition> ListOfMouthPosition { get => m_ListOfMouthPosition; set => m_ListOfMouthPosition = value ?? []; }

    public Image TextureOfBody => m_TextureOfBody;

    public Widget WidgetOfFace => m_WidgetOfFace;

    public Widget RootOfEyes => m_RootOfEyes;

    public IReadOnlyList<Image> TextureOfEyes => m_TextureOfEyes;

    public Widget RootOfMouth => m_RootOfMouth;

    public IReadOnlyList<Image> TextureOfMouth => m_TextureOfMouth;

    public VNCharacterData? Data => m_Data;

    public bool IsEyesImg => m_IsEyesImg;

    public bool IsActiveMouth => m_IsActiveMouth;

    public bool IsProgress() => m_IsProgress;

    /// <summary>Builds and shows the character; the depth is not applied (the panel orders the slots).</summary>
    public virtual void UpdateUI(VNCharacterData data, int depth)
    {
        m_IsProgress = true;
        m_Data = data;
        UpdateBody();
        UpdateFace();
        UpdateEyes();
        UpdateMouth();
        UpdateCostume();
        Show();
        UpdatePosition();
        UpdateEffect();
    }

    public virtual void UpdateCostume()
    {
    }

    /// <summary>The face offset authored for the character, or (0, 0) and false.</summary>
    public virtual (bool Found, Vector2 Position) TryGetFacePosition() =>
        Find(m_ListOfFacePosition, m_Data?.CODE ?? 0) is { } entry ? (true, entry.POS) : (false, Vector2.Zero);

    /// <summary>Loads the body unless it already shows, sized to its pixels, at its offset.</summary>
    public virtual void UpdateBody()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        var name = GetImageFileName(kIMAGE_TYPE.Body, kIMAGE_BODY_NAME, data.BODY);
        if (m_TextureOfBody.Texture?.Name != name)
        {
            LoadInto(m_TextureOfBody, kIMAGE_TYPE.Body, name, data.BODY);
            m_TextureOfBody.Pivot = m_Pivot;
            m_TextureOfBody.LocalPosition = new Vector3(Find(m_ListOfBodyPosition, data.CODE)?.POS ?? Vector2.Zero, 0f);
        }
    }

    /// <summary>Paints the face into the body at the character's face offset; without an offset or a face the body stays as it is.</summary>
    public virtual void UpdateFace()
    {
        (var found, var position) = TryGetFacePosition();
        m_WidgetOfFace.LocalPosition = new Vector3(position, 0f);
        if (!found || m_Data is not { } data || m_TextureOfBody.Texture is not { } body)
        {
            return;
        }

        var name = GetImageFileName(kIMAGE_TYPE.Face, kIMAGE_FACE_NAME, data.FACE);
        using var face = Load(kIMAGE_TYPE.Face, name, data.FACE);
        if (face == null)
        {
            return;
        }

        var combined = CombineTextures(body, face, (int)position.X, (int)position.Y);
        m_TextureOfBody.Texture = combined;
        body.Dispose();
    }

    /// <summary>Loads the eye frames that do not show theirs yet.</summary>
    public virtual void UpdateEyes()
    {
        m_IsEyesImg = false;
        if (!m_IsEyesDirection || m_TextureOfEyes.Length == 0 || m_Data is not { } data)
        {
            return;
        }

        for (var i = 0; i < m_TextureOfEyes.Length; i++)
        {
            var name = GetImageFileName(kIMAGE_TYPE.Eyes, kIMAGE_EYES_NAME, i + 1);
            if (m_TextureOfEyes[i].Texture?.Name != name)
            {
                LoadInto(m_TextureOfEyes[i], kIMAGE_TYPE.Eyes, name, i + 1);
            }
        }

        m_IsEyesImg = true;
        if (Find(m_ListOfEyesPosition, data.CODE) is { } place)
        {
            m_RootOfEyes.LocalPosition = new Vector3(place.POS, 0f);
        }
    }

    /// <summary>Loads the mouth frames, unless the character shows none.</summary>
    public virtual void UpdateMouth()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        m_IsActiveMouth = !data.MOUTH;
        if (!m_IsMouthDirection || data.MOUTH || m_TextureOfMouth.Length == 0)
        {
            return;
        }

        for (var i = 0; i < m_TextureOfMouth.Length; i++)
        {
            LoadInto(m_TextureOfMouth[i], kIMAGE_TYPE.Mouth, GetImageFileName(kIMAGE_TYPE.Mouth, kIMAGE_MOUTH_NAME, i + 1), i + 1);
        }

        if (Find(m_ListOfMouthPosition, data.CODE) is { } place)
        {
            m_RootOfMouth.LocalPosition = new Vector3(place.POS, 0f);
        }
    }

    /// <summary>The slot stands at its stage position, or at the layer's origin when none is authored.</summary>
    public virtual void UpdatePosition()
    {
        if (m_Data != null && Find(m_ListOfPosition, (int)m_Data.POSITION) is { } place)
        {
            LocalPosition = new Vector3(place.POS, 0f);
        }
    }

    public virtual string GetImageFileName(kIMAGE_TYPE type, string prefix, int number) => prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public virtual string GetBundleName(kIMAGE_TYPE type, int number) => kBUNDLE_NAME;

    /// <summary>A part's picture from the built-in resources or from the character pack, or null.</summary>
    public virtual Texture? GetResource(kIMAGE_TYPE type, string path, int number) => VNTools.IsAssetBundle
        ? ResourceManager.Instance.LoadBundle<Texture>(GetBundleName(type, number), path, ".png")
        : ResourceManager.Instance.LoadResource<Texture>(path);

    /// <summary>Stops the effect, releases every picture of the slot, forgets the line and goes back to the pool.</summary>
    public override void DisposeObject()
    {
        StopRoutine(m_Coroutine);
        m_Coroutine = null;
        Release(m_TextureOfBody);
        foreach (var eye in m_TextureOfEyes)
        {
            Release(eye);
        }

        foreach (var mouth in m_TextureOfMouth)
        {
            Release(mouth);
        }

        m_Data = null;
        m_IsProgress = false;
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Push<UIBaseCharacterSlot>(this);
        }
    }

    /// <summary>Drops a picture the slot loaded or composed, and its copy on the device.</summary>
    protected static void Release(Image image)
    {
        var texture = image.Texture;
        image.Texture = null;
        texture?.Dispose();
    }

    protected static VNCharacterPosition? Find(List<VNCharacterPosition> list, int code) => list.Find(p => p.CODE == code);

    private static Image[] Frames(Widget root, string prefix, int count, int depth)
    {
        var frames = new Image[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new Image(prefix + (i + 1)) { Depth = depth, Enabled = false };
            root.AddChild(frames[i]);
        }

        return frames;
    }

    private Texture? Load(kIMAGE_TYPE type, string name, int number)
    {
        var texture = GetResource(type, string.Format(System.Globalization.CultureInfo.InvariantCulture, kBUNDLE_PATH, m_Data?.CODE ?? 0) + name, number);
        if (texture != null)
        {
            texture.Name = name;
        }

        return texture;
    }

    /// <summary>Loads a part into its image at its pixel size; a missing picture leaves the image empty and not drawn.</summary>
    private void LoadInto(Image image, kIMAGE_TYPE type, string name, int number)
    {
        Release(image);
        var texture = Load(type, name, number);
        if (texture == null)
        {
            image.Enabled = false;
            return;
        }

        image.Enabled = true;
        image.Texture = texture;
        image.Alpha = 1f;
        image.MakePixelPerfect();
        image.LocalScale = Vector3.One;
        image.LocalPosition = new Vector3(MathF.Round(image.LocalPosition.X), MathF.Round(image.LocalPosition.Y), 0f);
    }
}
