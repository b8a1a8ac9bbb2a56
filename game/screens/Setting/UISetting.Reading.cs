/*
 * Builds and runs the reading tab of the settings screen. BuildReading, called by the constructor,
 * creates the rows and wires them; ShowReading, called by Initialization, draws the stored values
 * without raising change events. Each touch method passes a small change to StoreReading, which
 * plays the sound, applies the change to the shared SettingData and saves it. The settings object
 * holds the state, and the controls only picture it.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>The reading tab: the reader's comforts, each stored the moment it changes; the story player reads them.</summary>
public partial class UISetting
{
    public const int kTEXT_TEXT_SPEED = 62021;
    public const int kTEXT_AUTO_SPEED = 62022;
    public const int kTEXT_TEXT_SIZE = 62023;
    public const int kTEXT_SIZE_SMALL = 62024;
    public const int kTEXT_SIZE_NORMAL = 62025;
    public const int kTEXT_SIZE_LARGE = 62026;
    public const int kTEXT_HIGH_CONTRAST = 62027;
    public const int kTEXT_SELF_VOICING = 62028;

    private static readonly Vector2 kSIZE_BUTTON = new(190f, 64f);
    private static readonly Vector2 kSPEED_SLIDER_NAME = new(230f, 56f);

    /// <summary>
    /// Filled by BuildReading, one entry per size; DrawTextSize and SizeButtonOf depend on it. The
    /// field initializer creates the list before the constructor body runs, so BuildReading can add
    /// to it.
    /// </summary>
    private readonly List<(SettingData.kTEXT_SIZE Size, Button Button, Sprite Plate, Label Label)> m_SizeButtons = [];
    private Slider m_SliderOfTextSpeed = null!;
    private Slider m_SliderOfAutoSpeed = null!;
    private Label m_LabelOfTextSpeed = null!;
    private Label m_LabelOfAutoSpeed = null!;
    private Sprite m_CheckOfHighContrast = null!;
    private Sprite m_CheckOfSelfVoicing = null!;

    public Slider SliderOfTextSpeed => m_SliderOfTextSpeed;

    public Slider SliderOfAutoSpeed => m_SliderOfAutoSpeed;

    public string TextSpeedText => m_LabelOfTextSpeed.Text;

    public Button HighContrastButton { get; private set; } = null!;

    public Button SelfVoicingButton { get; private set; } = null!;

    /// <summary>
    /// First throws InvalidOperationException for a size that has no button, or before BuildReading
    /// has run.
    /// </summary>
    public Button SizeButtonOf(SettingData.kTEXT_SIZE size) => m_SizeButtons.First(b => b.Size == size).Button;

    /// <summary>
    /// ShowSpeed both writes the readout and returns the factor, so the shown number and the stored
    /// one come from the same conversion.
    /// </summary>
    public void OnTouchTextSpeed() => StoreReading(s => s.TEXT_SPEED = ShowSpeed(m_SliderOfTextSpeed, m_LabelOfTextSpeed));

    public void OnTouchAutoSpeed() => StoreReading(s => s.AUTO_SPEED = ShowSpeed(m_SliderOfAutoSpeed, m_LabelOfAutoSpeed));

    public void OnTouchTextSize(SettingData.kTEXT_SIZE size) => StoreReading(s =>
    {
        s.TEXT_SIZE = size;
        DrawTextSize(size);
    });

    /// <summary>
    /// The inner assignment flips the stored flag and yields the new value for the check mark:
    /// false becomes true, the mark appears, and StoreReading then saves. There is no separate
    /// field to keep in step.
    /// </summary>
    public void OnTouchHighContrast() => StoreReading(s => m_CheckOfHighContrast.SetActive(s.IS_HIGH_CONTRAST = !s.IS_HIGH_CONTRAST));

    public void OnTouchSelfVoicing() => StoreReading(s => m_CheckOfSelfVoicing.SetActive(s.IS_SELF_VOICING = !s.IS_SELF_VOICING));

    private static float ShowSpeed(Slider slider, Label readout)
    {
        // Settings hold the factor, not the slider position; ShowReading makes the opposite
        // conversion with ToSlider.
        var factor = ReadingSpeedScale.FromSlider(slider.Value);
        readout.Text = ReadingSpeedScale.Format(factor);
        return factor;
    }

    private static void StoreReading(Action<SettingData> change)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var data = DataManager.Instance;
        // The change runs on the live settings object and must come before the save, or the save
        // would miss it.
        change(data.SettingData);
        data.SaveSettingData();
    }

    private void ShowReading(SettingData setting)
    {
        // With notify on, loading a value would run the touch handlers, playing the sound and
        // storing again. As they stay silent, the readouts have to be written separately below.
        m_SliderOfTextSpeed.SetValue(ReadingSpeedScale.ToSlider(setting.TEXT_SPEED), notify: false);
        m_SliderOfAutoSpeed.SetValue(ReadingSpeedScale.ToSlider(setting.AUTO_SPEED), notify: false);
        m_LabelOfTextSpeed.Text = ReadingSpeedScale.Format(setting.TEXT_SPEED);
        m_LabelOfAutoSpeed.Text = ReadingSpeedScale.Format(setting.AUTO_SPEED);
        DrawTextSize(setting.TEXT_SIZE);
        m_CheckOfHighContrast.SetActive(setting.IS_HIGH_CONTRAST);
        m_CheckOfSelfVoicing.SetActive(setting.IS_SELF_VOICING);
    }

    /// <summary>The chosen size on the red plate, the others on the gray one.</summary>
    private void DrawTextSize(SettingData.kTEXT_SIZE size)
    {
        // Repaints every button, so the previously chosen one loses its red plate without being
        // remembered.
        foreach (var (each, _, plate, label) in m_SizeButtons)
        {
            plate.SpriteName = each == size ? PopupKit.kCONFIRM : PopupKit.kCANCEL;
            label.Color = each == size ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT;
        }
    }

    private void BuildReading(PopupKit kit)
    {
        var root = m_RootOfReading;
        (m_SliderOfTextSpeed, m_LabelOfTextSpeed) = AddSpeed(root, "TextSpeed", 360f, kTEXT_TEXT_SPEED);
        (m_SliderOfAutoSpeed, m_LabelOfAutoSpeed) = AddSpeed(root, "AutoSpeed", 270f, kTEXT_AUTO_SPEED);
        // Wired after AddSpeed has set the number of steps, so a change raised by that setup
        // cannot reach the handler.
        m_SliderOfTextSpeed.ValueChanged += _ => OnTouchTextSpeed();
        m_SliderOfAutoSpeed.ValueChanged += _ => OnTouchAutoSpeed();

        Text(SettingRows.AddName(root, 180f, new Vector2(610f, 56f), 5f), kTEXT_TEXT_SIZE);
        (SettingData.kTEXT_SIZE Size, int Code)[] sizes =
            [(SettingData.kTEXT_SIZE.Small, kTEXT_SIZE_SMALL), (SettingData.kTEXT_SIZE.Normal, kTEXT_SIZE_NORMAL), (SettingData.kTEXT_SIZE.Large, kTEXT_SIZE_LARGE)];
        for (var i = 0; i < sizes.Length; i++)
        {
            // A copy for each pass, because the click lambda captures variables, not values.
            // Reading sizes[i] inside it would use the shared i, which is 3 after the loop and
            // outside the array.
            var size = sizes[i].Size;
            // The buttons stand at x -205, 0 and 205; at a width of 190 that leaves gaps of 15.
            var (button, plate, label) = SettingRows.AddButton(kit, root, "Size" + size, false, new Vector3(-205f + (205f * i), 110f, 0f), kSIZE_BUTTON);
            Text(label, sizes[i].Code);
            button.Clicked += _ => OnTouchTextSize(size);
            m_SizeButtons.Add((size, button, plate, label));
        }

        Text(SettingRows.AddName(root, 10f), kTEXT_HIGH_CONTRAST);
        (HighContrastButton, m_CheckOfHighContrast) = SettingRows.AddCheck(root, "HighContrast", 10f);
        Text(SettingRows.AddName(root, -80f), kTEXT_SELF_VOICING);
        (SelfVoicingButton, m_CheckOfSelfVoicing) = SettingRows.AddCheck(root, "SelfVoicing", -80f);
        HighContrastButton.Clicked += _ => OnTouchHighContrast();
        SelfVoicingButton.Clicked += _ => OnTouchSelfVoicing();
    }

    /// <summary>A speed row: its name, a slider that snaps to the scale's steps and the factor it stands at.</summary>
    private (Slider Slider, Label Readout) AddSpeed(Quillmere.Engine.Scene.Node root, string name, float y, int code)
    {
        Text(SettingRows.AddName(root, y, kSPEED_SLIDER_NAME, -200f), code);
        var slider = SettingRows.AddSlider(root, name, y, 80f);
        slider.NumberOfSteps = ReadingSpeedScale.kSTEPS;
        // Kept out of Text because it shows a computed factor, which ShowReading and ShowSpeed
        // write, and not a numbered text.
        var readout = MetaKit.AddLabel(root, "Value", SettingRows.kFONT, new Vector2(80f, 50f), new Vector3(285f, y, 0f), 3, SettingRows.kNAME);
        return (slider, readout);
    }
}
