/*
 * Builds the title's widget tree in code; TitleViews registers CreateView as the way to make the
 * screen. CreateView adds the nodes from the panel down and keeps the ones it has to hand on in
 * the layer's fields. Two helpers make the buttons, one the screen-wide touch area and one the
 * sign-in and setting buttons, and wire their clicks to the OnTouch methods. No text is set here:
 * each button label is listed with its text code in m_LabelsOfText, from which UpdateTexts fills
 * it. Positive y is up, so the lower parts have negative positions.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>The title's view, laid out for the upright design area: logo on top, the characters under it, the buttons below.</summary>
public partial class UITitle
{
    public const string kLOGO_PATH_KR = "Textures/Title/Logo_KR";
    public const string kLOGO_PATH_EN = "Textures/Title/Logo_EN";

    /// <summary>The screen mark the frame logs when touch to start is first drawn: the game can be played from here.</summary>
    public const string kTOUCH_TO_START_READY = nameof(UITitle) + ".TouchToStart";

    private const float kLOGO_Y = 400f;
    /// <summary>
    /// The characters' bottom edge, as their images pivot at the bottom; it lies 50 above the top
    /// of the sign-in grid at -220.
    /// </summary>
    private const float kCHARACTERS_Y = -170f;
    private const float kCHARACTER_SCALE = 0.55f;
    private const float kCHARACTER_SPACING = 160f;
    private const float kSIGN_IN_Y = -220f;
    /// <summary>
    /// Cell height of the sign-in grid; with buttons 80 high it leaves a gap of 20 between
    /// neighbours.
    /// </summary>
    private const float kSIGN_IN_STEP = 100f;
    /// <summary>
    /// Falls within the stretch the five sign-in buttons take up below -220, so the two groups
    /// overlap if both are active.
    /// </summary>
    private const float kTOUCH_Y = -500f;
    /// <summary>
    /// Above the depths 4 to 6 of the touch-to-start button, whose area also covers the place of
    /// the setting button.
    /// </summary>
    private const int kBUTTON_DEPTH = 8;

    private static readonly Vector2 kSIGN_IN_SIZE = new(460f, 80f);
    private static readonly Vector2 kTOUCH_SIZE = new(420f, 76f);
    private static readonly Vector2 kSETTING_SIZE = new(176f, 60f);
    /// <summary>
    /// Unlike the other buttons this one sits in the upper right, higher than the logo's centre.
    /// </summary>
    private static readonly Vector3 kSETTING_POSITION = new(250f, 588f, 0f);
    private static readonly Color4 kPLATE = new(0.08f, 0.08f, 0.14f, 0.72f);
    private static readonly Color4 kPLATE_TEXT = new(1f, 0.93f, 0.78f);
    private static readonly Color4 kGUEST = new(0.93f, 0.91f, 0.87f);
    private static readonly Color4 kGOOGLE = Color4.White;
    private static readonly Color4 kFACEBOOK = new(0.09f, 0.47f, 0.95f);
    private static readonly Color4 kTWITTER = new(0.11f, 0.63f, 0.95f);
    private static readonly Color4 kAPPLE = new(0.07f, 0.07f, 0.08f);
    /// <summary>
    /// For the light plates, Guest and Google; the other sign-in buttons use white text.
    /// </summary>
    private static readonly Color4 kDARK_TEXT = new(0.2f, 0.21f, 0.25f);

    /// <summary>
    /// Every label added here gets its text, and gets it again on a reload, when UpdateTexts walks
    /// the list. A button label left out of it would stay blank.
    /// </summary>
    private readonly List<(Label Label, int Code)> m_LabelsOfText = [];
    private Image? m_TextureOfBackground;

    /// <summary>The view: the still background, the video root, the ending characters, the logo and the buttons.</summary>
    public static UITitle CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UITitle
        {
            m_LogoPathOfKR = kLOGO_PATH_KR,
            m_LogoPathOfEN = kLOGO_PATH_EN,
            m_IsAnim = UITitleAnimation.FindClip() != null,
        };
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        var design = new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight);

        var background = new Widget("Background") { Size = design };
        // LoadResource answers null when there is no such picture; the image is then built without
        // a texture and the rest of the view still goes up.
        layer.m_TextureOfBackground = new Image("Texture") { Size = design, Texture = ResourceManager.Instance.LoadResource<Texture>(kBACKGROUND_PATH) };
        background.AddChild(layer.m_TextureOfBackground);
        panel.AddChild(background);
        layer.m_RootOfBackground = background;

        var animation = new Widget("Animation") { Size = design };
        layer.m_TitleAnimation = new UITitleAnimation();
        animation.AddChild(layer.m_TitleAnimation);
        panel.AddChild(animation);
        layer.m_RootOfAnimation = animation;

        var characters = new Widget("Characters")
        {
            LocalPosition = new Vector3(0f, kCHARACTERS_Y, 0f),
            LocalScale = new Vector3(kCHARACTER_SCALE, kCHARACTER_SCALE, 1f),
        };
        panel.AddChild(characters);
        layer.m_ArrOfTextureCharacter = new Image[kCHARACTER_COUNT];
        for (var k = 0; k < kCHARACTER_COUNT; k++)
        {
            // Centres the row on x = 0. Dividing by the scale cancels the parent's, so the spacing
            // is 160 on the panel whatever the scale. With a count of 3, the first x is -1 × 160 /
            // 0.55 ≈ -290.9, which the parent's 0.55 brings back to -160. The 2f keeps the half
            // step an even count needs.
            var x = (k - ((kCHARACTER_COUNT - 1) / 2f)) * kCHARACTER_SPACING / kCHARACTER_SCALE;
            var image = new Image($"Character{k}") { Pivot = Pivot.Bottom, LocalPosition = new Vector3(x, 0f, 0f), Depth = 2 };
            characters.AddChild(image);
            layer.m_ArrOfTextureCharacter[k] = image;
        }

        // Gets neither picture nor size here; only the two language paths are set on the layer
        // above.
        layer.m_TextureOfLogo = new Image("Logo") { LocalPosition = new Vector3(0f, kLOGO_Y, 0f), Depth = 3 };
        panel.AddChild(layer.m_TextureOfLogo);

        var buttons = new Widget("Buttons");
        panel.AddChild(buttons);
        layer.m_RootOfButtons = buttons;
        layer.AddTouchToStart(kit, buttons);
        layer.AddSignInButtons(kit, buttons);
        var setting = layer.AddButton(kit, buttons, "Setting", kSETTING_SIZE, kPLATE, kPLATE_TEXT, kTEXT_SETTING, 26f, layer.OnTouchSetting);
        // Placed by hand because its parent is a plain widget, not the grid that spaces the
        // sign-in buttons.
        setting.LocalPosition = kSETTING_POSITION;
        return layer;
    }

    /// <summary>The whole screen takes the touch; its text sits on a plate near the bottom.</summary>
    private void AddTouchToStart(PopupKit kit, Widget buttons)
    {
        var touch = new Button("TouchToStart") { Size = new Vector2(4000f, 4000f), Depth = 4, ReadyMark = kTOUCH_TO_START_READY };
        touch.Clicked += _ => OnTouchStart();
        buttons.AddChild(touch);
        var plate = kit.Sliced("BG", PopupKit.kROUND, kTOUCH_SIZE, 5);
        plate.Color = kPLATE;
        plate.LocalPosition = new Vector3(0f, kTOUCH_Y, 0f);
        touch.AddChild(plate);
        var label = ButtonLabel(kTOUCH_SIZE, kPLATE_TEXT, 34f, 6);
        // Plate and label are both children of the touch area, so the label needs the plate's
        // position to lie on it.
        label.LocalPosition = plate.LocalPosition;
        touch.AddChild(label);
        m_LabelsOfText.Add((label, kTEXT_TOUCH_TO_START));
        m_RootOfBtnTouchToStart = touch;
    }

    private void AddSignInButtons(PopupKit kit, Widget buttons)
    {
        var signIn = new Widget("SignIn");
        buttons.AddChild(signIn);
        var grid = new Grid("Grid")
        {
            Arrangement = GridArrangement.Vertical,
            CellHeight = kSIGN_IN_STEP,
            Pivot = Pivot.Top,
            LocalPosition = new Vector3(0f, kSIGN_IN_Y, 0f),
        };
        signIn.AddChild(grid);
        // The order of these calls is the order of the grid's children, so moving a call moves its
        // button in the column.
        AddButton(kit, grid, "Guest", kSIGN_IN_SIZE, kGUEST, kDARK_TEXT, kTEXT_GUEST, 30f, OnTouchGuest);
        m_RootOfBtnGoogle = AddButton(kit, grid, "Google", kSIGN_IN_SIZE, kGOOGLE, kDARK_TEXT, kTEXT_GOOGLE, 30f, OnTouchGoogle);
        AddButton(kit, grid, "Facebook", kSIGN_IN_SIZE, kFACEBOOK, Color4.White, kTEXT_FACEBOOK, 30f, OnTouchFacebook);
        AddButton(kit, grid, "Twitter", kSIGN_IN_SIZE, kTWITTER, Color4.White, kTEXT_TWITTER, 30f, OnTouchTwitter);
        m_RootOfBtnApple = AddButton(kit, grid, "Apple", kSIGN_IN_SIZE, kAPPLE, Color4.White, kTEXT_APPLE, 30f, OnTouchApple);
        m_RootOfSignInButtons = signIn;
        m_GridOfSignIn = grid;
    }

    /// <summary>
    /// Makes a button with a tinted plate and a centred label, lists the label for UpdateTexts and
    /// adds the button to the parent. It sets no position: the grid or the caller does that.
    /// </summary>
    private Button AddButton(PopupKit kit, Node parent, string name, Vector2 size, Color4 back, Color4 text, int textCode, float fontSize, Action onTouch)
    {
        var button = new Button(name) { Size = size, Depth = kBUTTON_DEPTH };
        var plate = kit.Sliced("BG", PopupKit.kROUND, size, kBUTTON_DEPTH);
        plate.Color = back;
        button.AddChild(plate);
        // One deeper than the plate, so the text is drawn over it.
        var label = ButtonLabel(size, text, fontSize, kBUTTON_DEPTH + 1);
        button.AddChild(label);
        m_LabelsOfText.Add((label, textCode));
        button.Clicked += _ => onTouch();
        parent.AddChild(button);
        return button;
    }

    // The overflow comes first: the size set after it is the box the text shrinks into.
    private static Label ButtonLabel(Vector2 size, Color4 color, float fontSize, int depth) => new("Label")
    {
        Overflow = LabelOverflow.ShrinkContent,
        Size = new Vector2(size.X - 32f, size.Y - 12f),
        FontSize = fontSize,
        Alignment = TextAlignment.Center,
        Color = color,
        Depth = depth,
    };
}
