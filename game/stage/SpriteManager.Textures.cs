using System.Globalization;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>The pack textures of image widgets: character bodies, costumes, illustrations, mission places and shares.</summary>
public partial class SpriteManager
{
    private const string kTEXTURE_EXTENSION = ".png";

    public void UpdateCharacterBody(Image image, int characterNumber, int bodyNumber) =>
        SetTexture(image, kBUNDLE.Character, string.Create(CultureInfo.InvariantCulture, $"Textures/Character/Char_{characterNumber}/body_{bodyNumber}"));

    /// <summary>A mission place picture; the height limit is not applied, the picture keeps its own size.</summary>
    public void UpdateMissionLocation(Image image, string imageName, int maxHeight = 0) =>
        SetTexture(image, kBUNDLE.Mission, "Textures/Mission/" + imageName);

    public void UpdateCostumeTexture(Image image, int costumeNumber) =>
        SetTexture(image, kBUNDLE.LobbyCharacter, CostumePath(costumeNumber));

    /// <summary>Has a costume's picture decoded on the thread pool, for its next <see cref="UpdateCostumeTexture"/> to take.</summary>
    public void DecodeCostumeAhead(int costumeNumber) =>
        ResourceManager.Instance.DecodeBundleAhead<Texture>(kBUNDLE.LobbyCharacter, CostumePath(costumeNumber), kTEXTURE_EXTENSION);

    /// <summary>The illustration of the character's first replay entry; nothing when the table has no such character.</summary>
    public void UpdateIllustTexture(Image image, int characterNumber) => UpdateSpecialIllustTexture(image, characterNumber, 0);

    /// <summary>The illustration of the character's replay entry at the special number; nothing when there is none.</summary>
    public void UpdateSpecialIllustTexture(Image image, int characterNumber, int specialNumber)
    {
        var replays = TableManager.Instance.GetCharacterData(characterNumber)?.REPLAY;
        if (replays == null || specialNumber < 0 || specialNumber >= replays.Count)
        {
            return;
        }

        SetTexture(image, kBUNDLE.Illust, $"Textures/{kBUNDLE.Illust}/{replays[specialNumber].IMAGE_NAME}");
        image.RotationZ = 0f;
    }

    /// <summary>The puzzle picture, turned a quarter clockwise.</summary>
    public void UpdatePuzzleIllustTexture(Image image)
    {
        SetTexture(image, kBUNDLE.Illust, $"Textures/{kBUNDLE.Illust}/Puzzle");
        image.RotationZ = -90f;
    }

    /// <summary>The picture a share shows, or null for a kind that has none or a picture that is missing.</summary>
    public Texture? GetShareTexture(UserShareData.kTYPE type, int index)
    {
        var name = type switch
        {
            UserShareData.kTYPE.Illust => $"Textures/{kBUNDLE.Share}/Illust/{TableManager.Instance.GetIllustFileName(index)}",
            UserShareData.kTYPE.Clothes => $"Textures/{kBUNDLE.Share}/Clothes/{Number(index)}",
            _ => null,
        };
        return name == null ? null : ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE.Share, name, kTEXTURE_EXTENSION);
    }

    private static string CostumePath(int costumeNumber) => $"Textures/{kBUNDLE.LobbyCharacter}/{Number(costumeNumber)}";

    private static void SetTexture(Image image, kBUNDLE bundle, string path)
    {
        ArgumentNullException.ThrowIfNull(image, nameof(image));
        image.Texture = ResourceManager.Instance.LoadBundle<Texture>(bundle, path, kTEXTURE_EXTENSION);
        image.MakePixelPerfect();
    }
}
