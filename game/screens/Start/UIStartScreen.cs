using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The first screen while the game prepares its story: the game's name, a greeting in every language,
/// and a line that says what start-up is doing with a bar under it while the content is built.
/// </summary>
public sealed class UIStartScreen : SLayer
{
    public const string kPATH = "Prefabs/UI/Start/UIStartScreen";
    public const int kDEPTH = 10;

    public static readonly IReadOnlyList<string> kGREETINGS =
    [
        "안녕하세요, 이야기가 시작됩니다",
        "Hello, the story begins",
        "Здравствуйте, история начинается",
        "Hola, la historia comienza",
        "こんにちは、物語が始まります",
        "Hallo, die Geschichte beginnt",
        "Bonjour, l'histoire commence",
        "Halo, ceritanya dimulai",
        "Ciao, la storia comincia",
        "Olá, a história começa",
        "你好，故事开始了",
        "你好，故事開始了",
        "Helo, kisahnya bermula",
    ];

    private static readonly Color4 kTITLE = new(1f, 0.85f, 0.55f);
    private static readonly Color4 kSTATUS = new(0.75f, 0.78f, 0.85f);
    private static readonly Vector2 kBAR_SIZE = new(420f, 14f);
    private static readonly Color4 kBAR_TRACK = new(0.22f, 0.24f, 0.3f);
    private static readonly Color4 kBAR_FILL = new(1f, 0.85f, 0.55f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kDEPTH };
    private readonly Label m_LabelOfStatus;
    // The fill is the track's sibling: a child's colour would be tinted by the track's.
    private readonly Widget m_RootOfBar = new("Bar") { LocalPosition = new Vector3(0f, -350f, 0f) };
    private readonly ColorRect m_SpriteOfFill = new("Fill") { Size = new Vector2(0f, kBAR_SIZE.Y), Color = kBAR_FILL, Pivot = Pivot.Left, Depth = 1 };

    public UIStartScreen()
        : base(nameof(UIStartScreen))
    {
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(Text("Title", "Quillmere", 72f, kTITLE, 470f));
        m_RootOfPanel.AddChild(Text("Subtitle", "Lanterns of the Lake", 30f, kTITLE, 385f));
        var y = 300f;
        foreach (var greeting in kGREETINGS)
        {
            m_RootOfPanel.AddChild(Text("Greeting", greeting, 28f, Color4.White, y));
            y -= 44f;
        }

        m_LabelOfStatus = Text("Status", string.Empty, 26f, kSTATUS, -300f);
        m_RootOfPanel.AddChild(m_LabelOfStatus);
        m_SpriteOfFill.LocalPosition = new Vector3(-kBAR_SIZE.X / 2f, 0f, 0f);
        m_RootOfBar.AddChild(new ColorRect("Track") { Size = kBAR_SIZE, Color = kBAR_TRACK });
        m_RootOfBar.AddChild(m_SpriteOfFill);
        m_RootOfPanel.AddChild(m_RootOfBar);
        m_RootOfBar.SetActive(false);
    }

    public string Status => m_LabelOfStatus.Text;

    /// <summary>The bar's fill, 0 to 1; null while no bar is shown.</summary>
    public float? Progress => m_RootOfBar.ActiveSelf ? m_SpriteOfFill.Width / kBAR_SIZE.X : null;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = true;
    }

    public override void OnEscapeEvent() => UtilManager.Instance.KillApp();

    /// <summary>Says what start-up is doing; the bar goes away.</summary>
    public void UpdateStatus(string text)
    {
        m_LabelOfStatus.Text = text;
        m_RootOfBar.SetActive(false);
    }

    /// <summary>Shows the step under way and, in the bar, how much of the whole work is done (0 to 1).</summary>
    public void ShowProgress(string step, float fraction)
    {
        m_LabelOfStatus.Text = step;
        m_SpriteOfFill.Width = kBAR_SIZE.X * Math.Clamp(fraction, 0f, 1f);
        m_RootOfBar.SetActive(true);
    }

    private static Label Text(string name, string text, float size, Color4 color, float y) => new(name)
    {
        Text = text,
        FontSize = size,
        Width = 680f,
        Alignment = TextAlignment.Center,
        Color = color,
        LocalPosition = new Vector3(0f, y, 0f),
    };
}
