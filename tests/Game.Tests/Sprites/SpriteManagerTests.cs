/*
 * Checks how SpriteManager turns game values into an atlas and a sprite name, and how it sizes the
 * sprite afterwards. The constructor opens one pack of atlases that all hold the same names; a
 * test then takes a sprite with a known start state, passes it to an update method and compares
 * atlas, name and size. Further tests cover which atlas object is reused or loaded, and the
 * arithmetic of fitting into a box. The managers are reached through static instances, so the
 * fixture has to be built before any update runs and disposed after each test.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Sprites;

public sealed class SpriteManagerTests : IDisposable
{
    /// <summary>
    /// The names go into every atlas, so a wrong choice of atlas shows up as a wrong atlas name and
    /// not as a missing sprite. "start" must stay in the list because StartOnCommon puts it on the
    /// sprites.
    /// </summary>
    private static readonly string[] kNAMES =
    [
        "200", "bt_close", "MAP_FACE_3", "4", "DIARY_TAB_03_ON", "DIARY_TAB_12_OFF", "DIARY_PROFILE_2", "DIARY_2_OPEN",
        "DIARY_2_CLOSE", "log_box_1", "log_box_2", "ENDING_RUVEL_ON", "ENDING_MOSSA_OFF", "ENDING_KETRA_ON", "ENDING_PELLIN_OFF",
        "ENDING_HIDDEN_OFF", "ENDING_NOMAL", "101", "Lobby_322", "bt_red", "bt_purple", "bt_blue", "bt_gray", "imagefont_7",
        "freecharging_face_1", "freecharging_face_3", "Emotion5_1", "Emotion5_2", "Emotion5_3", "flag_what", "start",
    ];

    private readonly SpriteFixture m_Fixture = new();

    public SpriteManagerTests()
    {
        m_Fixture.OpenAtlases(
            ("Common32", kNAMES), ("Item", kNAMES), ("FaceChip", kNAMES), ("Diary", kNAMES), ("Ending", kNAMES),
            ("Emotion", kNAMES), ("Shop", kNAMES), ("Shop_English", kNAMES));
    }

    private static SpriteManager Sprites => SpriteManager.Instance;

    /// <summary>
    /// Each row holds a label, the update to run, and the expected atlas and sprite name. The
    /// updates are delegates so that the manager is looked up only when the test runs, after the
    /// constructor has opened the pack. Rows worth knowing: tab 3 is padded to 03, ending kinds 0
    /// and 9 both give ENDING_NOMAL, and offerwall face 0 becomes 1. The room face row expects
    /// Common32 only because the sprite starts there.
    /// </summary>
    public static TheoryData<string, Action<Sprite>, string, string> NameCases => new()
    {
        { "item code", s => Sprites.UpdateItem(s, 200, true), "Item", "200" },
        { "common name", s => Sprites.UpdateCommon(s, "bt_close", true), "Common32", "bt_close" },
        { "room face on the current atlas", s => Sprites.UpdateRoomFace(s, 3), "Common32", "MAP_FACE_3" },
        { "face chip", s => Sprites.UpdateFaceChip(s, 4), "FaceChip", "4" },
        { "diary tab, two digits, active", s => Sprites.UpdateDiaryTab(s, 3, true), "Common32", "DIARY_TAB_03_ON" },
        { "diary tab, inactive", s => Sprites.UpdateDiaryTab(s, 12, false), "Common32", "DIARY_TAB_12_OFF" },
        { "diary thumbnail", s => Sprites.UpdateDiaryThumbnail(s, 2), "Diary", "DIARY_PROFILE_2" },
        { "diary illustration cleared", s => Sprites.UpdateDiaryIllust(s, 2, true), "Diary", "DIARY_2_OPEN" },
        { "diary illustration not cleared", s => Sprites.UpdateDiaryIllust(s, 2, false), "Diary", "DIARY_2_CLOSE" },
        { "ending of character 2", s => Sprites.UpdateEndingStatus(s, 2, true), "Ending", "ENDING_RUVEL_ON" },
        { "ending of character 3", s => Sprites.UpdateEndingStatus(s, 3, false), "Ending", "ENDING_MOSSA_OFF" },
        { "ending of character 4", s => Sprites.UpdateEndingStatus(s, 4, true), "Ending", "ENDING_KETRA_ON" },
        { "ending of character 5", s => Sprites.UpdateEndingStatus(s, 5, false), "Ending", "ENDING_PELLIN_OFF" },
        { "hidden ending", s => Sprites.UpdateEndingStatus(s, 6, false), "Ending", "ENDING_HIDDEN_OFF" },
        { "normal ending ignores the flag", s => Sprites.UpdateEndingStatus(s, 0, true), "Ending", "ENDING_NOMAL" },
        { "unknown ending kind", s => Sprites.UpdateEndingStatus(s, 9, true), "Ending", "ENDING_NOMAL" },
        { "shop icon", s => Sprites.UpdateShopIcon(s, 101, false), "Shop", "101" },
        { "localized shop icon", s => Sprites.UpdateShopIcon(s, 101, true), "Shop_English", "101" },
        { "lobby package icon", s => Sprites.UpdateLobbyPackageIcon(s, 322), "Shop", "Lobby_322" },
        { "enabled button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.Enable), "Common32", "bt_red" },
        { "big enabled button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.BigEnable), "Common32", "bt_red" },
        { "purple button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.Purple), "Common32", "bt_purple" },
        { "blue button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.Blue), "Common32", "bt_blue" },
        { "disabled button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.Disable), "Common32", "bt_gray" },
        { "big disabled button", s => Sprites.UpdateButton(s, SpriteManager.kBUTTON.BigDisable), "Common32", "bt_gray" },
        { "button value above 5 keeps the name", s => Sprites.UpdateButton(s, (SpriteManager.kBUTTON)7), "Common32", "start" },
        { "image font", s => Sprites.UpdateImageFont(s, 7), "Common32", "imagefont_7" },
        { "offerwall face counts from 1", s => Sprites.UpdateOfferwallCharacer(s, 0), "Common32", "freecharging_face_1" },
        { "offerwall face of type 2", s => Sprites.UpdateOfferwallCharacer(s, 2), "Common32", "freecharging_face_3" },
        { "critical mark without a directory", s => Sprites.UpdateCriticalResult(s, 40), "Common32", "flag_what" },
    };

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// The sprite starts at 1 × 1, so a size of 12 × 6 can only come from the update. This holds
    /// even for button value 7, which keeps the name "start" but still takes the native size.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameCases))]
    public void Each_value_names_its_atlas_and_sprite_and_takes_the_native_size(string rule, Action<Sprite> update, string atlas, string name)
    {
        var sprite = StartOnCommon();

        update(sprite);

        // The condition is written out so that a failure prints the row's label, since the
        // delegate itself says little about which case ran.
        Assert.True(atlas == sprite.Atlas?.Name, rule);
        Assert.Equal(name, sprite.SpriteName);
        Assert.Equal(new Vector2(SpriteFixture.SpriteWidth, SpriteFixture.SpriteHeight), sprite.Size);
    }

    /// <summary>
    /// A name code of 0 stands for narration and takes log_box_2; 5 is a speaker and takes
    /// log_box_1. Unlike the updates in NameCases, this one must leave the size at 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(5, "log_box_1")]
    [InlineData(0, "log_box_2")]
    public void The_backlog_box_tells_speech_from_narration_and_keeps_its_size(int nameCode, string name)
    {
        var sprite = StartOnCommon();

        Sprites.UpdateScriptLog(sprite, nameCode);

        Assert.Equal(("Common32", name, new Vector2(1f, 1f)), (sprite.Atlas?.Name, sprite.SpriteName, sprite.Size));
    }

    /// <summary>
    /// The sprite's own atlas was built by hand and never loaded by the manager, so keeping it
    /// means the match is made on the atlas name. The two sprites on "Other" have to change atlas,
    /// and both must receive the same loaded object.
    /// </summary>
    [Fact]
    public void A_sprite_already_on_the_atlas_keeps_its_atlas_object_and_others_share_one_loaded_atlas()
    {
        var own = SpriteFixture.SpriteOn("Item");
        var ownAtlas = own.Atlas!;
        var first = SpriteFixture.SpriteOn("Other");
        var second = SpriteFixture.SpriteOn("Other");

        Sprites.UpdateItem(own, 200, false);
        Sprites.UpdateItem(first, 200, false);
        Sprites.UpdateItem(second, 200, false);

        Assert.Same(ownAtlas, own.Atlas);
        Assert.Equal("Item", first.Atlas?.Name);
        Assert.NotSame(ownAtlas, first.Atlas);
        Assert.Same(first.Atlas, second.Atlas);
    }

    /// <summary>
    /// A failed lookup must not be remembered, or the second update would still give no atlas after
    /// the pack is open again.
    /// </summary>
    [Fact]
    public void A_missing_atlas_shows_nothing_and_is_found_once_its_pack_opens()
    {
        // This has to come before the pack is closed, because Common32 lives in the same pack as
        // Diary.
        var sprite = StartOnCommon();
        ResourceManager.Instance.Packs.Close("atlas");

        Sprites.UpdateDiaryThumbnail(sprite, 2);
        Assert.Null(sprite.Atlas);

        Assert.True(ResourceManager.Instance.Packs.Open("atlas", Path.Combine(m_Fixture.Data.Root, "atlas")));
        Sprites.UpdateDiaryThumbnail(sprite, 2);
        Assert.Equal("Diary", sprite.Atlas?.Name);
    }

    /// <summary>
    /// Emotion 5 names its frames Emotion5_1 onwards, by position in the array plus one. After the
    /// switch to the resources folder the atlas must come from the built-in files: both sprites
    /// share one object, and it differs from the one the pack supplied.
    /// </summary>
    [Fact]
    public void Emotion_frames_count_from_one_on_the_pack_atlas_or_once_from_the_built_in_one()
    {
        Sprite[] frames = [StartOnCommon(), StartOnCommon(), StartOnCommon()];
        Sprites.UpdateEmotion(frames, 5);
        Assert.Equal(["Emotion5_1", "Emotion5_2", "Emotion5_3"], frames.Select(f => f.SpriteName));
        Assert.All(frames, f => Assert.Equal("Emotion", f.Atlas?.Name));

        m_Fixture.WriteBuiltinAtlas("Atlas/Emotion", "Emotion5_1", "Emotion5_2");
        // This setting is static and outlives the test, so the finally block puts the pack source
        // back even when an assertion fails.
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.ResourcesFolder;
        try
        {
            Sprite[] builtin = [StartOnCommon(), StartOnCommon()];
            Sprites.UpdateEmotion(builtin, 5);

            Assert.Same(builtin[0].Atlas, builtin[1].Atlas);
            Assert.NotSame(frames[0].Atlas, builtin[0].Atlas);
            Assert.Equal(new Vector2(SpriteFixture.SpriteWidth, SpriteFixture.SpriteHeight), builtin[1].Size);
        }
        finally
        {
            VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        }
    }

    /// <summary>
    /// The longer side is brought down to the box and the other follows, cut to whole pixels: 171 ×
    /// 85 in 100 gives 85 × 100 / 171 = 49.7, so 49. A picture that already fits, such as 50 × 80,
    /// is left as it is. The long side must come out as exactly 100 or 32, where scaling by a
    /// rounded ratio and cutting could lose a pixel.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 100, 50, 80)]
    [InlineData(300, 150, 100, 100, 50)]
    [InlineData(150, 300, 100, 50, 100)]
    [InlineData(100, 100, 100, 100, 100)]
    [InlineData(171, 85, 100, 100, 49)]
    [InlineData(41, 8, 32, 32, 6)]
    public void Fitting_into_a_box_keeps_proportions_never_enlarges_and_keeps_the_long_side_whole(
        int width, int height, int box, int fittedWidth, int fittedHeight)
    {
        var sprite = new Sprite { Size = new(width, height) };

        Sprites.UpdateMaxSize(sprite, box);

        Assert.Equal(new Vector2(fittedWidth, fittedHeight), sprite.Size);
    }

    /// <summary>
    /// Only the width counts here, so small pictures grow and the height may pass the given size:
    /// 80 × 300 at 100 becomes 100 × 375. Fractions of the height are cut, as in 171 × 85, which
    /// gives 49.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 100, 100, 160)]
    [InlineData(300, 150, 100, 100, 50)]
    [InlineData(80, 300, 100, 100, 375)]
    [InlineData(171, 85, 100, 100, 49)]
    public void Horizontal_fitting_makes_the_width_exact_and_the_height_follow_the_picture(
        int width, int height, int size, int fittedWidth, int fittedHeight)
    {
        var sprite = new Sprite { Size = new(width, height) };

        Sprites.UpdateMaxHorizontalSize(sprite, size);

        Assert.Equal(new Vector2(fittedWidth, fittedHeight), sprite.Size);
    }

    /// <summary>
    /// The native 12 × 6 fitted into 8 gives 8 × 4. In the opposite order the 1 × 1 start size
    /// would already fit, and the sprite would end at 12 × 6.
    /// </summary>
    [Fact]
    public void An_item_with_a_size_limit_is_fitted_after_taking_its_native_size()
    {
        var sprite = StartOnCommon();

        Sprites.UpdateItem(sprite, 200, true, 8);

        Assert.Equal(new Vector2(8f, 4f), sprite.Size);
    }

    /// <summary>
    /// Gives a sprite on the pack's Common32 atlas, so that pack must be open. The size is set
    /// last, so it is 1 × 1 whatever the update did to it, which differs from the native 12 × 6 and
    /// makes any later resize visible.
    /// </summary>
    private static Sprite StartOnCommon()
    {
        var sprite = new Sprite();
        Sprites.UpdateCommon(sprite, "start", false);
        sprite.Size = new(1f, 1f);
        return sprite;
    }

    private static Sprite SpriteOnPack(string atlas)
    {
        var sprite = new Sprite();
        Sprites.UpdateAtlas(sprite, atlas);
        return sprite;
    }
}
