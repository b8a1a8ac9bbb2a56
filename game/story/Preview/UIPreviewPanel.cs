using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The writer's controls over a preview, in plain English since only writers see them: the compiler's
/// problems over the story while the saved content does not compile, and behind the "Writer" button a line
/// picker (a number, the lines before and after), the language (all thirteen, one after another), the
/// player's name, and the conditions of the preview's player record. It takes the keys only while a field
/// is being typed in, so the story steps on as before; its buttons and its plate take their own taps.
/// </summary>
public sealed class UIPreviewPanel : SLayer
{
    public const string kPATH = "Prefabs/UI/Story/UIPreviewPanel";

    /// <summary>Above the story overlay, below popups.</summary>
    public const int kPANEL_DEPTH = 110;

    /// <summary>Problem lines the banner shows; the log has them all.</summary>
    public const int kSHOWN_PROBLEMS = 4;

    private const float kROW = 68f;
    private const float kTOP = 520f;
    private const float kBANNER_HEIGHT = 170f;

    private static readonly Texture White = new(1, 1, [255, 255, 255, 255], "White");

    private readonly Widget m_RootOfProblems;
    private readonly Label m_LabelOfProblems;
    private readonly Widget m_RootOfTools;
    private readonly Label m_LabelOfLine;
    private readonly InputField m_FieldOfLine;
    private readonly UIStoryOptionButton m_ButtonOfLanguage;
    private readonly InputField m_FieldOfName;
    private readonly Widget m_RootOfToggles;
    private PreviewSession? m_Session;

    public UIPreviewPanel()
        : base(nameof(UIPreviewPanel))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new UIStoryOptionButton("WriterButton", "Writer", OnTouchWriter, 140f, 26f) { LocalPosition = new Vector3(-170f, 590f, 0f) });

        m_RootOfProblems = new Widget("Problems") { LocalPosition = new Vector3(0f, kTOP - (kBANNER_HEIGHT / 2f) + 30f, 0f) };
        m_RootOfProblems.AddChild(Plate(new Vector2(700f, kBANNER_HEIGHT), new Color4(0.45f, 0.05f, 0.05f, 0.92f)));
        // The overflow first: a label that still resizes freely takes the size of its text as soon as it has one.
        m_LabelOfProblems = new Label("ProblemText")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(680f, kBANNER_HEIGHT - 16f),
            FontSize = 20f,
            Alignment = TextAlignment.Left,
            IsMarkup = false,
            Depth = 1,
        };
        m_RootOfProblems.AddChild(m_LabelOfProblems);
        panel.AddChild(m_RootOfProblems);

        m_RootOfTools = new Widget("Tools");
        panel.AddChild(m_RootOfTools);
        m_LabelOfLine = Text("Line", new Vector3(-250f, 0f, 0f), 170f);
        m_FieldOfLine = Field("LineField", new Vector3(30f, 0f, 0f), 120f, 6);
        m_FieldOfLine.Submitted += _ => JumpToField();
        m_ButtonOfLanguage = new UIStoryOptionButton("LanguageButton", "", OnTouchLanguage, 360f, 24f) { LocalPosition = new Vector3(60f, -kROW, 0f) };
        m_FieldOfName = Field("NameField", new Vector3(20f, -2 * kROW, 0f), 280f, 12);
        m_FieldOfName.Submitted += field => m_Session?.SetName(field.Text);
        m_RootOfToggles = new Widget("Toggles") { LocalPosition = new Vector3(0f, -3 * kROW, 0f) };
        m_RootOfTools.AddChild(m_LabelOfLine);
        m_RootOfTools.AddChild(new UIStoryOptionButton("PreviousLine", "<", () => Step(-1)) { LocalPosition = new Vector3(-115f, 0f, 0f) });
        m_RootOfTools.AddChild(m_FieldOfLine);
        m_RootOfTools.AddChild(new UIStoryOptionButton("GoLine", "Go", JumpToField, 80f, 24f) { LocalPosition = new Vector3(150f, 0f, 0f) });
        m_RootOfTools.AddChild(new UIStoryOptionButton("NextLine", ">", () => Step(1)) { LocalPosition = new Vector3(230f, 0f, 0f) });
        m_RootOfTools.AddChild(Text("LanguageTitle", new Vector3(-250f, -kROW, 0f), 170f, "Language"));
        m_RootOfTools.AddChild(m_ButtonOfLanguage);
        m_RootOfTools.AddChild(Text("NameTitle", new Vector3(-250f, -2 * kROW, 0f), 170f, "Name"));
        m_RootOfTools.AddChild(m_FieldOfName);
        m_RootOfTools.AddChild(new UIStoryOptionButton("SetName", "Set", () => m_Session?.SetName(m_FieldOfName.Text), 80f, 24f) { LocalPosition = new Vector3(210f, -2 * kROW, 0f) });
        m_RootOfTools.AddChild(m_RootOfToggles);
        m_RootOfTools.SetActive(false);
        m_RootOfProblems.SetActive(false);
    }

    public bool IsToolsShown => m_RootOfTools.ActiveSelf;

    public bool IsProblemShown => m_RootOfProblems.ActiveSelf;

    public string ProblemText => m_LabelOfProblems.Text;

    public string LineText => m_LabelOfLine.Text;

    public string LanguageText => m_ButtonOfLanguage.Symbol.Text;

    /// <summary>The toggle buttons, in the order of the record's conditions.</summary>
    public IEnumerable<UIStoryOptionButton> ToggleButtons => m_RootOfToggles.Children.OfType<UIStoryOptionButton>();

    public override void Initialization()
    {
        base.Initialization();
        IsTopCheckable = false;
    }

    /// <summary>Shows the session's state and follows its replays and compiles.</summary>
    public void Bind(PreviewSession session)
    {
        ArgumentNullException.ThrowIfNull(session, nameof(session));
        m_Session = session;
        session.Replayed += Refresh;
        if (session.Watch is { } watch)
        {
            watch.Compiled += _ => ShowProblems(watch.Problems);
        }

        m_FieldOfName.Text = session.Conditions.Name;
        Refresh();
    }

    /// <summary>The compiler's messages over the story; none hides the banner.</summary>
    public void ShowProblems(IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems, nameof(problems));
        var more = problems.Count > kSHOWN_PROBLEMS ? $"\n(and {problems.Count - kSHOWN_PROBLEMS} more; the last good version plays on)" : "\n(the last good version plays on)";
        m_LabelOfProblems.Text = string.Join('\n', problems.Take(kSHOWN_PROBLEMS)) + more;
        m_RootOfProblems.SetActive(problems.Count > 0);
        Layout();
    }

    public void OnTouchWriter()
    {
        m_RootOfTools.SetActive(!m_RootOfTools.ActiveSelf);
        Refresh();
    }

    public void OnTouchLanguage()
    {
        var languages = PreviewSession.Languages;
        var next = languages[(IndexOf(languages, PreviewSession.Language) + 1) % languages.Count];
        m_Session?.SetLanguage(next);
    }

    /// <summary>The back key ends typing, then closes the tools; the story's own question comes after.</summary>
    public override void OnEscapeEvent()
    {
        if (m_FieldOfLine.IsSelected || m_FieldOfName.IsSelected)
        {
            m_FieldOfLine.Deselect();
            m_FieldOfName.Deselect();
            IsTopCheckable = false;
            return;
        }

        m_RootOfTools.SetActive(false);
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);

        // While a field is typed in, its keys are not the story's (Space would step it).
        IsTopCheckable = m_FieldOfLine.IsSelected || m_FieldOfName.IsSelected;
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return -1;
    }

    private static Image Plate(Vector2 size, Color4 color) => new("Plate") { Texture = White, Color = color, Size = size, IsTouchable = true };

    private static Label Text(string name, Vector3 position, float width, string text = "") => new(name)
    {
        Overflow = LabelOverflow.ShrinkContent,
        Size = new Vector2(width, 56f),
        Text = text,
        FontSize = 24f,
        Alignment = TextAlignment.Left,
        IsMarkup = false,
        LocalPosition = position,
        Depth = 1,
    };

    private static InputField Field(string name, Vector3 position, float width, int limit)
    {
        var field = new InputField(name) { Size = new Vector2(width, 56f), LocalPosition = position, CharacterLimit = limit, Depth = 1 };
        field.AddChild(new Image("Plate") { Texture = White, Color = new Color4(1f, 1f, 1f, 0.15f), Size = field.Size });
        field.Label.FontSize = 24f;
        return field;
    }

    private void JumpToField()
    {
        if (int.TryParse(m_FieldOfLine.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var line))
        {
            m_Session?.JumpTo(line);
        }
    }

    private void Step(int by)
    {
        if (m_Session != null)
        {
            m_Session.JumpTo(Math.Clamp(m_Session.CurrentLine + by, 1, Math.Max(1, m_Session.LastLine)));
        }
    }

    private void Refresh()
    {
        if (m_Session == null)
        {
            return;
        }

        m_LabelOfLine.Text = $"Line {m_Session.CurrentLine} / {m_Session.LastLine}";
        m_FieldOfLine.Text = m_Session.CurrentLine.ToString(CultureInfo.InvariantCulture);
        m_ButtonOfLanguage.Symbol.Text = PreviewSession.Language;
        foreach (var child in m_RootOfToggles.Children.ToArray())
        {
            child.DestroyImmediate();
        }

        var toggles = m_Session.Conditions.Toggles;
        for (var i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            var position = new Vector3(i % 2 == 0 ? -170f : 170f, -(i / 2) * kROW, 0f);
            m_RootOfToggles.AddChild(new UIStoryOptionButton($"Toggle{toggle.Key}", $"{(toggle.IsOn ? "[x]" : "[ ]")} {toggle.Label}", () => m_Session.Toggle(toggle), 330f, 20f) { LocalPosition = position });
        }

        Layout();
    }

    /// <summary>The tools stand under the problems while there are any, and their plate under both.</summary>
    private void Layout()
    {
        var top = m_RootOfProblems.ActiveSelf ? kTOP - kBANNER_HEIGHT : kTOP;
        m_RootOfTools.LocalPosition = new Vector3(0f, top, 0f);
        foreach (var old in m_RootOfTools.Children.Where(c => c.Name == "Plate").ToArray())
        {
            old.DestroyImmediate();
        }

        var rows = 3 + ((m_Session?.Conditions.Toggles.Count ?? 0) + 1) / 2;
        var height = (rows * kROW) + 12f;
        var plate = Plate(new Vector2(700f, height), new Color4(0.05f, 0.06f, 0.1f, 0.88f));
        plate.LocalPosition = new Vector3(0f, (kROW / 2f) + 6f - (height / 2f), 0f);
        plate.Depth = -1;
        m_RootOfTools.AddChild(plate);
    }
}
