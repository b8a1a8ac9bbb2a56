using System.Globalization;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>The sprite names of the interface: which atlas and which sprite shows a game value.</summary>
public partial class SpriteManager
{
    private const string kEMOTION_BUILTIN_PATH = "Atlas/Emotion";

    public void UpdateItem(Sprite sprite, int itemCode, bool isNativeSize, int maxSize = 0) =>
        SetSized(sprite, kITEM_ATLAS_NAME, Number(itemCode), isNativeSize, maxSize);

    public void UpdateCommon(Sprite sprite, string spriteName, bool isNativeSize, int maxSize = 0) =>
        SetSized(sprite, kCOMMON_ATLAST_NAME, spriteName, isNativeSize, maxSize);

    public void UpdateRoomFace(Sprite sprite, int characterCode) => SetSprite(sprite, null, "MAP_FACE_" + Number(characterCode));

    public void UpdateFaceChip(Sprite sprite, int characterNumber) => SetSprite(sprite, kFACE_CHIP_ATLAS_NAME, Number(characterNumber));

    public void UpdateDiaryTab(Sprite sprite, int characterNumber, bool isActive) =>
        SetSprite(sprite, null, string.Create(CultureInfo.InvariantCulture, $"DIARY_TAB_{characterNumber:00}_{(isActive ? "ON" : "OFF")}"));

    public void UpdateDiaryThumbnail(Sprite sprite, int characterNumber) =>
        SetSprite(sprite, kDIARY_ATLAS_NAME, "DIARY_PROFILE_" + Number(characterNumber));

    public void UpdateDiaryIllust(Sprite sprite, int characterNumber, bool isClear) =>
        SetSprite(sprite, kDIARY_ATLAS_NAME, $"DIARY_{Number(characterNumber)}_{(isClear ? "OPEN" : "CLOSE")}");

    /// <summary>The mark of how the player fared at the critical choices of the episode's scene.</summary>
    public void UpdateCriticalResult(Sprite sprite, int index) => SetSprite(sprite, null, GetCriticalResultName(index));

    /// <summary>
    /// "flag_what" while none of the critical episodes at the scene of episode <paramref name="index"/> is
    /// cleared in this playthrough, else "flag_check" when one of them succeeded and "flag_x" when none did.
    /// </summary>
    public string GetCriticalResultName(int index) => StoryManager.Instance.GetCriticalResult(index) switch
    {
        EpisodeDirectory.kCRITICAL_RESULT.Success => "flag_check",
        EpisodeDirectory.kCRITICAL_RESULT.Failure => "flag_x",
        _ => "flag_what",
    };

    /// <summary>The backlog box of a spoken line (a name code) or of narration (code 0); the size is left as it is.</summary>
    public void UpdateScriptLog(Sprite sprite, int nameCode) =>
        SetSprite(sprite, null, nameCode != 0 ? "log_box_1" : "log_box_2", isNativeSize: false);

    /// <summary>
    /// An ending slot's picture. The slot kind is the endings screen's value: 0 normal, 2 to 5 the characters
    /// of the same number, 6 the hidden ending; any other value shows the normal ending.
    /// </summary>
    public void UpdateEndingStatus(Sprite sprite, int endingType, bool isPossible)
    {
        var word = endingType switch
        {
            2 => "RUVEL",
            3 => "MOSSA",
            4 => "KETRA",
            5 => "PELLIN",
            6 => "HIDDEN",
            _ => null,
        };
        var name = word == null ? "ENDING_NOMAL" : $"ENDING_{word}_{(isPossible ? "ON" : "OFF")}";
        SetSprite(sprite, kATLAS.Ending.ToString(), name);
    }

    /// <summary>Sprite k (from 1) of the array shows frame k of the emotion.</summary>
    public void UpdateEmotion(Sprite[] sprites, int emotion)
    {
        ArgumentNullException.ThrowIfNull(sprites, nameof(sprites));
        var builtin = VNTools.IsAssetBundle ? null : ResourceManager.Instance.LoadResourceAtlas(kEMOTION_BUILTIN_PATH);
        for (var k = 0; k < sprites.Length; k++)
        {
            var sprite = sprites[k];
            if (builtin != null)
            {
                sprite.Atlas = builtin;
            }

            var name = $"Emotion{Number(emotion)}_{Number(k + 1)}";
            SetSprite(sprite, VNTools.IsAssetBundle ? kATLAS.Emotion.ToString() : null, name);
        }
    }

    /// <summary>A shop icon; with the localized flag from the atlas of the current language ("Shop_English").</summary>
    public void UpdateShopIcon(Sprite sprite, int index, bool isLocalized)
    {
        var atlas = isLocalized ? $"{kSHOP_ATLAS_NAME}_{LocalizationSettings.Instance.GetCurrentLanguage()}" : kSHOP_ATLAS_NAME;
        SetSprite(sprite, atlas, Number(index));
    }

    public void UpdateLobbyPackageIcon(Sprite sprite, int index) => SetSprite(sprite, kSHOP_ATLAS_NAME, "Lobby_" + Number(index));

    /// <summary>The coloured button pictures; a value without a picture keeps the name but is still resized.</summary>
    public void UpdateButton(Sprite sprite, kBUTTON button)
    {
        ArgumentNullException.ThrowIfNull(sprite, nameof(sprite));
        var name = button switch
        {
            kBUTTON.Enable or kBUTTON.BigEnable => "bt_red",
            kBUTTON.Purple => "bt_purple",
            kBUTTON.Blue => "bt_blue",
            kBUTTON.Disable or kBUTTON.BigDisable => "bt_gray",
            _ => sprite.SpriteName,
        };
        SetSprite(sprite, null, name);
    }

    public void UpdateImageFont(Sprite sprite, int number) => SetSprite(sprite, null, "imagefont_" + Number(number));

    public void UpdateOfferwallCharacer(Sprite sprite, int type) =>
        SetSprite(sprite, kCOMMON_ATLAST_NAME, "freecharging_face_" + Number(type + 1));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void SetSized(Sprite sprite, string atlasName, string spriteName, bool isNativeSize, int maxSize)
    {
        SetSprite(sprite, atlasName, spriteName, isNativeSize);
        if (maxSize != 0)
        {
            UpdateMaxSize(sprite, maxSize);
        }
    }
}
