/*
 * Checks how the sprite manager turns names and numbers into pictures from the bundles. The
 * constructor loads small character and direction tables into the table manager singleton; each
 * test then writes pictures of telling sizes, calls the manager and recognises the picture it got
 * by its size or width. The critical mark tests read no pictures: they sign in a user and compare
 * that user's story record with the direction table.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Sprites;

public sealed class SpriteTextureTests : IDisposable
{
    private readonly SpriteFixture m_Fixture = new();

    /// <summary>
    /// The scripts must be open before the table manager loads its bundles. Character 2 names two
    /// illustrations and character 3 has an empty list, which gives the lookups a hit and a miss.
    /// Directions 5, 10 and 11 share scene 2 to 3, while 12 belongs to scene 4 to 5.
    /// </summary>
    public SpriteTextureTests()
    {
        m_Fixture.Data.OpenScripts(new Dictionary<string, string>
        {
            ["Scripts/CHARACTER"] = """
                [{"INDEX":2,"REPLAY":[{"IMAGE_NAME":"Ruvel_01","DIRECTION_INDEX":31},{"IMAGE_NAME":"Ruvel_02","DIRECTION_INDEX":32}]},
                 {"INDEX":3,"REPLAY":[]}]
                """,
            ["Scripts/DIRECTION_SEQ"] = """
                [{"INDEX":5,"SCENE_NUMBER":{"CURRENT":2,"NEXT":3},"TYPE":1},
                 {"INDEX":10,"SCENE_NUMBER":{"CURRENT":2,"NEXT":3},"TYPE":2},
                 {"INDEX":11,"SCENE_NUMBER":{"CURRENT":2,"NEXT":3},"TYPE":2},
                 {"INDEX":12,"SCENE_NUMBER":{"CURRENT":4,"NEXT":5},"TYPE":2}]
                """,
        });
        TableManager.Instance.LoadDefaultBundles();
    }

    private static SpriteManager Sprites => SpriteManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Each picture has a size of its own, so a wrong path shows up as a wrong size. The special
    /// index counts from zero: index 1 of character 2 is Ruvel_02, 72 by 36. The illustration
    /// starts at 30 degrees to show that the update sets rotation back to 0, while the puzzle is
    /// turned to -90.
    /// </summary>
    [Fact]
    public void Pack_pictures_are_found_by_their_naming_rules_and_take_their_native_size()
    {
        m_Fixture.OpenPictures(kBUNDLE.Character, ("Textures/Character/Char_2/body_1", 30, 60));
        m_Fixture.OpenPictures(kBUNDLE.LobbyCharacter, ("Textures/LobbyCharacter/7", 40, 20));
        m_Fixture.OpenPictures(kBUNDLE.Mission, ("Textures/Mission/Harbour", 50, 25));
        m_Fixture.OpenPictures(kBUNDLE.Illust, ("Textures/Illust/Ruvel_01", 70, 35), ("Textures/Illust/Ruvel_02", 72, 36), ("Textures/Illust/Puzzle", 80, 40));
        Image body = new(), costume = new(), mission = new(), illust = new(), special = new(), puzzle = new();
        illust.RotationZ = 30f;

        Sprites.UpdateCharacterBody(body, 2, 1);
        Sprites.UpdateCostumeTexture(costume, 7);
        Sprites.UpdateMissionLocation(mission, "Harbour", 10);
        Sprites.UpdateIllustTexture(illust, 2);
        Sprites.UpdateSpecialIllustTexture(special, 2, 1);
        Sprites.UpdatePuzzleIllustTexture(puzzle);

        Assert.Equal(new Vector2(30, 60), body.Size);
        Assert.Equal(new Vector2(40, 20), costume.Size);
        Assert.Equal(new Vector2(50, 25), mission.Size);
        Assert.Equal((new Vector2(70, 35), 0f), (illust.Size, illust.RotationZ));
        Assert.Equal(new Vector2(72, 36), special.Size);
        Assert.Equal((new Vector2(80, 40), -90f), (puzzle.Size, puzzle.RotationZ));
    }

    /// <summary>
    /// The rows are an unknown character, a character with an empty list, an index one past the two
    /// entries, and a negative index. In each the old texture and its rotation both stay.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    [InlineData(2, -1)]
    public void An_illustration_the_table_does_not_name_leaves_the_picture_alone(int character, int special)
    {
        using var before = new Texture(4, 4);
        var image = new Image { Texture = before, RotationZ = 30f };

        Sprites.UpdateSpecialIllustTexture(image, character, special);

        Assert.Same(before, image.Texture);
        Assert.Equal(30f, image.RotationZ);
    }

    /// <summary>
    /// An illustration is found through the table: 32 matches a DIRECTION_INDEX, whose IMAGE_NAME
    /// gives Ruvel_02. Clothes use the number itself as the file name. An undefined kind and a
    /// number without a picture both give null.
    /// </summary>
    [Fact]
    public void Share_pictures_come_from_the_share_pack_by_kind()
    {
        m_Fixture.OpenPictures(kBUNDLE.Share, ("Textures/Share/Illust/Ruvel_02", 9, 9), ("Textures/Share/Clothes/4", 8, 8));

        Assert.Equal(9, Sprites.GetShareTexture(UserShareData.kTYPE.Illust, 32)?.Width);
        Assert.Equal(8, Sprites.GetShareTexture(UserShareData.kTYPE.Clothes, 4)?.Width);
        Assert.Null(Sprites.GetShareTexture((UserShareData.kTYPE)5, 4));
        Assert.Null(Sprites.GetShareTexture(UserShareData.kTYPE.Clothes, 5));
    }

    /// <summary>
    /// No clear entry, or one from round 1 when the user is in round 2, gives flag_what. A clear in
    /// the current round without a critical gives flag_x. In the fourth row episode 10 is cleared
    /// but the critical is on 11, and the shared scene still earns flag_check. Index 12 lies in
    /// another scene, so the same record leaves it at flag_what.
    /// </summary>
    [Theory]
    [InlineData("""{"STORY":{"ROUND":1}}""", 5, "flag_what")]
    [InlineData("""{"STORY":{"ROUND":2,"CLEAR":{"10":{"INDEX":10,"ROUND":1}},"CRITICAL":{"10":true}}}""", 5, "flag_what")]
    [InlineData("""{"STORY":{"ROUND":1,"CLEAR":{"10":{"INDEX":10,"ROUND":1}}}}""", 5, "flag_x")]
    [InlineData("""{"STORY":{"ROUND":1,"CLEAR":{"10":{"INDEX":10,"ROUND":1}},"CRITICAL":{"11":true}}}""", 5, "flag_check")]
    [InlineData("""{"STORY":{"ROUND":1,"CLEAR":{"10":{"INDEX":10,"ROUND":1}},"CRITICAL":{"11":true}}}""", 12, "flag_what")]
    public void The_critical_mark_reads_every_critical_episode_of_the_scene(string user, int index, string mark)
    {
        m_Fixture.Data.SignIn(user);

        Assert.Equal(mark, Sprites.GetCriticalResultName(index));
    }
}
