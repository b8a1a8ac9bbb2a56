using System.Numerics;
using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;

/// <summary>
/// The main character in the lobby, dressed in the worn costume, standing where that costume is placed
/// (the origin for a costume without a place); the idle sway plays only while the lobby is the top layer.
/// </summary>
public class UILobbyCharacter : SObject
{
    /// <summary>The costume pictures are drawn for a taller screen; the lobby shows them at this scale.</summary>
    public const float kSCALE = 0.78f;

    private const string kIDLE = "Idle";
    private const float kIDLE_SECONDS = 3.2f;

    protected Panel m_PanelOfRoot;
    protected Image m_TextureOfCostume;
    protected List<IndexVentorData> m_ListOfPos;
    protected AnimationPlayer m_Animation;

    public UILobbyCharacter(IEnumerable<IndexVentorData> positions)
        : base(nameof(UILobbyCharacter))
    {
        m_ListOfPos = [.. positions];
        m_PanelOfRoot = new Panel("Panel");
        AddChild(m_PanelOfRoot);
        m_TextureOfCostume = new Image("Costume") { Pivot = Pivot.Bottom, Depth = 1 };
        m_PanelOfRoot.AddChild(m_TextureOfCostume);
        m_Animation = new AnimationPlayer("Idle");
        m_Animation.AddClip(new AnimationClip(kIDLE, kIDLE_SECONDS,
        [
            new AnimationTrack("Costume", AnimatedProperty.Scale,
            [
                new Keyframe(0f, new Vector4(1f, 1f, 1f, 0f)),
                new Keyframe(kIDLE_SECONDS / 2f, new Vector4(1f, 1.012f, 1f, 0f)),
                new Keyframe(kIDLE_SECONDS, new Vector4(1f, 1f, 1f, 0f)),
            ]),
        ], isLoop: true));
        m_PanelOfRoot.AddChild(m_Animation);
    }

    public Panel Panel => m_PanelOfRoot;

    public Image Costume => m_TextureOfCostume;

    public bool IsIdlePlaying => m_Animation.IsPlaying;

    /// <summary>The lobby character's places per costume, as the lobby's view sets them.</summary>
    public static IReadOnlyList<IndexVentorData> DefaultPositions { get; } =
    [
        new(0, new Vector3(0f, -500f, 0f)),
        new(401, new Vector3(0f, -500f, 0f)),
        new(402, new Vector3(-6f, -500f, 0f)),
        new(403, new Vector3(0f, -500f, 0f)),
        new(404, new Vector3(4f, -500f, 0f)),
        new(405, new Vector3(0f, -500f, 0f)),
        new(406, new Vector3(0f, -500f, 0f)),
    ];

    /// <summary>Dresses the character in a costume and puts it at that costume's place.</summary>
    public void UpdateUI(int costume)
    {
        SpriteManager.Instance.UpdateCostumeTexture(m_TextureOfCostume, costume);
        if (m_TextureOfCostume.Texture is { } texture)
        {
            m_TextureOfCostume.Size = new Vector2(texture.Width * kSCALE, texture.Height * kSCALE);
        }

        LocalPosition = m_ListOfPos.Find(p => p.INDEX == costume)?.POS ?? Vector3.Zero;
        Show();
    }

    /// <summary>The character's panel, one depth above the lobby's.</summary>
    public void SetDepth(int depth) => m_PanelOfRoot.Depth = depth;

    public void SetIdle(bool isPlaying)
    {
        if (isPlaying && !m_Animation.IsPlaying)
        {
            m_Animation.Play(kIDLE);
        }
        else if (!isPlaying && m_Animation.IsPlaying)
        {
            m_Animation.Stop();
        }
    }
}
