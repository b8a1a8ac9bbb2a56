using Quillmere.Engine.UI;

/// <summary>One account button of the settings screen, as its colours are drawn by the sign-in type.</summary>
public partial class UISetting
{
    public sealed class SettingButton(kBUTTON type, Button button, Label label, Sprite sprite)
    {
        public kBUTTON Type { get; } = type;

        public Button Button { get; } = button;

        public Label Label { get; } = label;

        public Sprite Sprite { get; } = sprite;

        /// <summary>Whether the button is drawn on (white) rather than off (grey).</summary>
        public bool IsShownOn => Sprite.Color == kBUTTON_ON;

        public void Draw(bool isOn)
        {
            Label.Color = isOn ? kBUTTON_ON : kBUTTON_LABEL_OFF;
            Sprite.Color = isOn ? kBUTTON_ON : kBUTTON_SPRITE_OFF;
        }
    }
}
