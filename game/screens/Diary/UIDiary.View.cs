/*
 * Lays out the diary's widgets in code and exposes their state through read-only properties.
 * BuildView creates the panel with its title, back button and tabs, then two sibling roots, one
 * for the character's page and one for the puzzle, of which the puzzle starts hidden. The widget
 * fields hold nothing until it has run, so it must come before anything that reads or updates
 * them. While building, each fixed caption is added with its text code to m_LabelsOfText, and
 * UpdateTexts later fills them all in one pass.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The diary's view, laid out for the upright design area: the tabs on top, the character's page or the puzzle under them.</summary>
public partial class UIDiary
{
    public const int kTEXT_AGE = 61400;
    public const int kTEXT_HEIGHT = 61401;
    public const int kTEXT_LIKES = 61402;
    public const int kTEXT_DISLIKES = 61403;
    public const int kTEXT_PUZZLE = 61404;

    /// <summary>
    /// Shared by the title and the back button, so that both sit on one line.
    /// </summary>
    private const float kTOP_Y = 580f;
    /// <summary>
    /// The 96 high puzzle button centred here reaches down to 422, clear of the page plate, whose
    /// top edge is at 390.
    /// </summary>
    private const float kTAB_Y = 470f;
    /// <summary>
    /// Middle of the profile column. With the width of 390 its left edge is 125 - 195 = -70 and its
    /// right edge 320.
    /// </summary>
    private const float kPROFILE_X = 125f;
    private const float kPROFILE_WIDTH = 390f;

    private static readonly Vector2 kPAGE_SIZE = new(690f, 1010f);

    /// <summary>
    /// Captions that depend only on the language. Labels whose text depends on the character stay
    /// out of it, or UpdateTexts would overwrite them.
    /// </summary>
    private readonly List<(Label Label, int Code)> m_LabelsOfText = [];
    private Panel m_RootOfPanel = null!;
    private Grid m_GridOfTab = null!;
    private Widget m_RootOfInfo = null!;
    private Widget m_RootOfPuzzle = null!;
    private Label m_LabelOfTitle = null!;
    private Sprite m_SpriteOfThumbnail = null!;
    private Label m_LabelOfName = null!;
    private Label m_LabelOfAge = null!;
    private Label m_LabelOfHeight = null!;
    private Label m_LabelOfLike = null!;
    private Label m_LabelOfHate = null!;
    private Label m_LabelOfMemo = null!;
    private Label m_LabelOfPosition = null!;
    private Sprite m_SpriteOfReward = null!;
    private Sprite m_SpriteOfIllust = null!;
    private Sprite[] m_ArrayOfNightSprite = [];
    /// <summary>
    /// The position in the array is the night's number minus one, in the same order as the close
    /// names and m_ArrayOfNightSprite. The {0} is a format placeholder, so filling it with 7 gives
    /// DIARY_NIGHT1_7_OPEN for the first night.
    /// </summary>
    private string[] m_ArrayOfNightOpenFormat = ["DIARY_NIGHT1_{0}_OPEN", "DIARY_NIGHT2_{0}_OPEN"];
    private string[] m_ArrayOfNightCloseFomart = ["DIARY_NIGHT1_{0}_CLOSE", "DIARY_NIGHT2_{0}_CLOSE"];
    private Grid m_GridOfMemory = null!;

    public Button ButtonOfPuzzle { get; private set; } = null!;

    public Button ButtonOfIllust { get; private set; } = null!;

    public Button ButtonOfHiddenEnding { get; private set; } = null!;

    public IReadOnlyList<Button> ButtonsOfNight { get; private set; } = [];

    public bool IsInfoShown => m_RootOfInfo.ActiveSelf;

    public bool IsPuzzleShown => m_RootOfPuzzle.ActiveSelf;

    public string Title => m_LabelOfTitle.Text;

    public string CharacterName => m_LabelOfName.Text;

    /// <summary>
    /// Makes a new list on each read. A sprite without a name gives an empty string, so positions
    /// still match the nights; before the view is built the list is empty.
    /// </summary>
    public IReadOnlyList<string> NightSpriteNames => [.. m_ArrayOfNightSprite.Select(s => s.SpriteName ?? string.Empty)];

    public string IllustSpriteName => m_SpriteOfIllust.SpriteName ?? string.Empty;

    private void BuildView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(CollectionKit.Cover(CollectionKit.kBACKGROUND));
        var page = CollectionKit.Plate(kit, "Page", kPAGE_SIZE, CollectionKit.kPAPER, 1);
        // A height of 1010 centred at -115 puts the page between 390 and -620, under the row of
        // tabs.
        page.LocalPosition = new Vector3(0f, -115f, 0f);
        m_RootOfPanel.AddChild(page);

        m_LabelOfTitle = CollectionKit.Label("Title", new Vector2(400f, 70f), 46f, CollectionKit.kGOLD, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, kTOP_Y, 0f);
        m_RootOfPanel.AddChild(m_LabelOfTitle);
        // Touching back runs the same method as the escape event, so both ways out behave alike.
        m_RootOfPanel.AddChild(BackButton(kit, OnEscapeEvent));

        // Centred 75 left of the middle to leave room for the puzzle button, whose left edge is at
        // 270 - 75 = 195.
        m_GridOfTab = new Grid("Tabs") { Arrangement = GridArrangement.Horizontal, CellWidth = 136f, Pivot = Pivot.Center, LocalPosition = new Vector3(-75f, kTAB_Y, 0f) };
        m_RootOfPanel.AddChild(m_GridOfTab);
        ButtonOfPuzzle = CollectionKit.PlateButton(kit, "Puzzle", new Vector2(150f, 96f), CollectionKit.kPLUM, Color4.White, 3, out var puzzleLabel, out _);
        ButtonOfPuzzle.LocalPosition = new Vector3(270f, kTAB_Y, 0f);
        ButtonOfPuzzle.Clicked += _ => OnTouchPuzzle();
        m_LabelsOfText.Add((puzzleLabel, kTEXT_PUZZLE));
        m_RootOfPanel.AddChild(ButtonOfPuzzle);

        m_RootOfInfo = new Widget("Info");
        m_RootOfPanel.AddChild(m_RootOfInfo);
        // The info root has to exist first, because the two builders attach their widgets to it.
        BuildProfile();
        BuildIllusts(kit);
        m_GridOfMemory = new Grid("Memories") { Arrangement = GridArrangement.Horizontal, CellWidth = 380f, Pivot = Pivot.Center, LocalPosition = new Vector3(0f, -450f, 0f) };
        m_RootOfInfo.AddChild(m_GridOfMemory);

        m_RootOfPuzzle = new Widget("Puzzle");
        m_RootOfPanel.AddChild(m_RootOfPuzzle);
        BuildPuzzle(kit);
        // Hidden only after it is filled, so the diary starts on the character's page.
        // OnTouchPuzzle relies on this too, since it does nothing to a page that is already
        // active.
        m_RootOfPuzzle.SetActive(false);
    }

    /// <summary>The round back button of the top-left corner, drawn at a depth of its panel.</summary>
    public static Button BackButton(PopupKit kit, Action onTouch, int depth = 3)
    {
        // Static and free of diary state, so another screen can use it with its own action. The
        // depth should suit the caller's panel; the icon is drawn one above it, over the plate.
        var button = new Button("Back") { Size = new Vector2(88f, 88f), Depth = depth, LocalPosition = new Vector3(-300f, kTOP_Y, 0f) };
        button.AddChild(CollectionKit.Plate(kit, "BG", new Vector2(88f, 88f), CollectionKit.kPLUM, depth));
        var icon = CollectionKit.AtlasSprite("Icon", SpriteManager.kCOMMON_ATLAST_NAME, depth + 1);
        SpriteManager.Instance.UpdateCommon(icon, "icon_back", isNativeSize: true);
        button.AddChild(icon);
        button.Clicked += _ => onTouch();
        return button;
    }

    private void BuildProfile()
    {
        m_SpriteOfThumbnail = CollectionKit.AtlasSprite("Thumbnail", SpriteManager.kDIARY_ATLAS_NAME, 2);
        m_SpriteOfThumbnail.LocalPosition = new Vector3(-200f, 255f, 0f);
        m_RootOfInfo.AddChild(m_SpriteOfThumbnail);
        m_LabelOfName = ProfileLabel("Name", 345f, 40f, CollectionKit.kINK);
        m_LabelOfPosition = ProfileLabel("Position", 305f, 26f, CollectionKit.kACCENT);
        m_LabelOfAge = ProfileField("Age", 262f, kTEXT_AGE);
        m_LabelOfHeight = ProfileField("Height", 228f, kTEXT_HEIGHT);
        m_LabelOfLike = ProfileField("Like", 194f, kTEXT_LIKES);
        m_LabelOfHate = ProfileField("Hate", 160f, kTEXT_DISLIKES);
        // Made directly with only a width and a font size, not through CollectionKit.Label, so it
        // has no fixed box height to shrink the text into.
        m_LabelOfMemo = new Label("Memo") { Width = 620f, FontSize = 24f, Alignment = TextAlignment.Center, Color = CollectionKit.kINK_SOFT, Depth = 2, LocalPosition = new Vector3(0f, 95f, 0f) };
        m_RootOfInfo.AddChild(m_LabelOfMemo);
    }

    private Label ProfileLabel(string name, float y, float fontSize, Color4 color)
    {
        // The box height follows the font: 40 gives 56, which leaves room above and below the
        // letters.
        var label = CollectionKit.Label(name, new Vector2(kPROFILE_WIDTH, fontSize * 1.4f), fontSize, color, 2, TextAlignment.Left);
        label.Pivot = Pivot.Left;
        // With the pivot on the left, the position is the label's left edge, here 125 - 195 = -70,
        // so names of any length start on the same line.
        label.LocalPosition = new Vector3(kPROFILE_X - (kPROFILE_WIDTH / 2f), y, 0f);
        m_RootOfInfo.AddChild(label);
        return label;
    }

    /// <summary>A field's heading on the left and its value after it.</summary>
    private Label ProfileField(string name, float y, int headingCode)
    {
        // The heading runs from -70 to 50 and the value starts at 60, a gap of 10. The value is
        // 390 - 130 = 260 wide and so ends at 320, the column's right edge. Both are 34 high,
        // equal to the step between the rows in BuildProfile, so a taller box would overlap the
        // next row.
        var heading = CollectionKit.Label(name + "Heading", new Vector2(120f, 34f), 22f, CollectionKit.kINK_SOFT, 2, TextAlignment.Left);
        heading.Pivot = Pivot.Left;
        heading.LocalPosition = new Vector3(kPROFILE_X - (kPROFILE_WIDTH / 2f), y, 0f);
        m_RootOfInfo.AddChild(heading);
        // Only the heading is registered as a caption; the value label is returned for the caller
        // to keep and fill per character.
        m_LabelsOfText.Add((heading, headingCode));
        var value = CollectionKit.Label(name, new Vector2(kPROFILE_WIDTH - 130f, 34f), 24f, CollectionKit.kINK, 2, TextAlignment.Left);
        value.Pivot = Pivot.Left;
        value.LocalPosition = new Vector3(kPROFILE_X - (kPROFILE_WIDTH / 2f) + 130f, y, 0f);
        m_RootOfInfo.AddChild(value);
        return value;
    }

    private void BuildIllusts(PopupKit kit)
    {
        ButtonOfIllust = new Button("Illust") { Size = new Vector2(240f, 400f), Depth = 2, LocalPosition = new Vector3(-195f, -150f, 0f) };
        m_SpriteOfIllust = CollectionKit.AtlasSprite("Sprite", SpriteManager.kDIARY_ATLAS_NAME, 2);
        ButtonOfIllust.AddChild(m_SpriteOfIllust);
        ButtonOfIllust.Clicked += _ => OnTouchIllust();
        m_RootOfInfo.AddChild(ButtonOfIllust);
        m_SpriteOfReward = CollectionKit.AtlasSprite("Reward", SpriteManager.kCOMMON_ATLAST_NAME, 3);
        // Being a child of the button, the reward mark moves and hides with the illustration, and
        // its depth of 3 puts it over the picture at 2.
        ButtonOfIllust.AddChild(m_SpriteOfReward);

        var nights = new List<Button>();
        m_ArrayOfNightSprite = new Sprite[2];
        for (var k = 0; k < 2; k++)
        {
            // The centres are at 20 and 215. At 180 wide the buttons span -70 to 110 and 125 to
            // 305, so the first lines up with the profile column's left edge.
            var night = new Button($"Night{k + 1}") { Size = new Vector2(180f, 300f), Depth = 2, LocalPosition = new Vector3(20f + (195f * k), -100f, 0f) };
            var sprite = CollectionKit.AtlasSprite("Sprite", SpriteManager.kDIARY_ATLAS_NAME, 2);
            sprite.Size = night.Size;
            night.AddChild(sprite);
            m_ArrayOfNightSprite[k] = sprite;
            // A copy made anew in each pass. All closures of a for loop share k, so using k + 1
            // inside the handler would send 3 from both buttons once the loop has ended.
            var number = k + 1;
            night.Clicked += _ => OnTouchNightIllust(number);
            m_RootOfInfo.AddChild(night);
            nights.Add(night);
        }

        ButtonsOfNight = nights;
        ButtonOfHiddenEnding = CollectionKit.PlateButton(kit, "HiddenEnding", new Vector2(380f, 72f), CollectionKit.kINK, CollectionKit.kGOLD, 2, out var hiddenLabel, out _);
        // The 72 high button spans -269 to -341, just under the night pictures, which end at -250.
        ButtonOfHiddenEnding.LocalPosition = new Vector3(117f, -305f, 0f);
        ButtonOfHiddenEnding.Clicked += _ => OnTouchHiddenEnding();
        m_LabelsOfText.Add((hiddenLabel, kTEXT_HIDDEN_ENDING));
        m_RootOfInfo.AddChild(ButtonOfHiddenEnding);
    }

    /// <summary>
    /// Has to run after BuildView, which collects the labels, the puzzle page's captions among
    /// them. It can be repeated at will, since each call looks the texts up again by code.
    /// </summary>
    private void UpdateTexts()
    {
        var texts = TextManager.Instance;
        foreach (var (label, code) in m_LabelsOfText)
        {
            label.Text = texts.GetBundleText(code);
        }
    }
}
