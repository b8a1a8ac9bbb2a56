using Quillmere;

/// <summary>The story's character layer: moves the dialogue box aside when the hidden character is on stage.</summary>
public class UICharacter : UIBaseCharacter
{
    public UICharacter()
        : base(() => new UICharacterSlot(), nameof(UICharacter))
    {
    }

    public override void UpdateUI(List<VNCharacterData> data, int nameCode, Action endCallback)
    {
        base.UpdateUI(data, nameCode, endCallback);
        if (data.Exists(d => d.CODE == (int)kCHARACTER.Char6))
        {
            GameManager.Instance.Notify<UIScript>(UIScript.kNOTIFY.UpdateChar6Position);
        }
    }
}
