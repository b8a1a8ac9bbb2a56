/*
 * Drives the character layer of an open stage and checks placement, face composition, effects,
 * eyes, lips and emotion marks. The constructor writes small pictures for characters 2 and 6
 * before the stage opens; Show then passes characters to UpdateUI and counts the completion
 * callbacks in m_Callbacks. Tests advance the host by frames of kFRAME, so a duration in seconds
 * is eight frames per second. Lip tests also start the dialogue box, since mouth movement follows
 * its typing.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Dialogue;
using kEFFECT = Quillmere.Model.Story.VNCharacterData.kEFFECT;

namespace Quillmere.Game.Tests.Characters;

public sealed class CharacterLayerTests : IDisposable
{
    /// <summary>Frames of an eighth of a second keep every sum of frame times exact.</summary>
    private const float kFRAME = 0.125f;

    private static readonly Color4 s_Body = new(0f, 0f, 1f);
    private static readonly Color4 s_Face = new(1f, 0f, 0f);

    private readonly StageFixture m_Stage = new();
    private int m_Callbacks;

    public CharacterLayerTests()
    {
        // Character 2 is the default of the tests and 6 the one that moves the dialogue box. Other
        // codes have no pictures, which the missing-body test relies on.
        foreach (var code in new[] { 2, 6 })
        {
            var folder = $"Textures/Character/Char_{code}/";
            // Body and face have plain, different colours so that a single pixel tells which of
            // them was painted there.
            m_Stage.WritePicture(folder + "body_1", 100, 300, s_Body);
            m_Stage.WritePicture(folder + "face_1", 20, 20, s_Face);
            m_Stage.WritePicture(folder + "face_90", 20, 20, s_Face);
            for (var k = 1; k <= 3; k++)
            {
                m_Stage.WritePicture(folder + "eyes_" + k, 20, 20);
                m_Stage.WritePicture(folder + "mouth_" + k, 20, 20);
            }
        }

        m_Stage.WriteAtlas("Emotion", "Emotion3_1", "Emotion3_2");
        m_Stage.OpenStage();
        m_Stage.Host.Step(1, kFRAME);
    }

    private UICharacter Layer => m_Stage.Character;

    private UICharacterSlot Slot(int i = 0) => (UICharacterSlot)Layer.Slots[i];

    public void Dispose() => m_Stage.Dispose();

    [Fact]
    public void A_line_without_characters_hides_the_layer_and_calls_back_at_once()
    {
        Show(Character());
        Show();

        // One callback for the shown character and one for the empty line, with no frame stepped
        // between them.
        Assert.Equal(2, m_Callbacks);
        Assert.False(Layer.ActiveSelf);
        Assert.Empty(Layer.Slots);
    }

    [Fact]
    public void Characters_without_effects_complete_inside_UpdateUI_at_their_stage_positions()
    {
        // The value 7 is not a named position here and ends at the origin, without an exception.
        Show(Character(position: VNCharacterData.kPOSITION.Left), Character(position: (VNCharacterData.kPOSITION)7));

        Assert.Equal(1, m_Callbacks);
        Assert.False(Layer.IsEnableDirection());
        Assert.Equal(new Vector3(-170f, 400f, 0f), Slot(0).LocalPosition);
        Assert.Equal(Vector3.Zero, Slot(1).LocalPosition);
        Assert.True(Slot(0).ActiveSelf);
        Assert.Equal(Pivot.Top, Slot(0).TextureOfBody.Pivot);
        Assert.Equal(new Vector2(100f, 300f), Slot(0).TextureOfBody.Size);
    }

    [Fact]
    public void The_face_is_painted_into_a_copy_of_the_body_which_is_released_when_the_slot_goes_back()
    {
        Show(Character());
        var composed = Slot().TextureOfBody.Texture!;

        // Face offset (0, -170): the face's rows 0-19 from the bottom land on body rows 120-139, 160-179 from the top.
        Assert.Equal(s_Face, composed.GetPixel(45, 170));
        Assert.Equal(s_Body, composed.GetPixel(45, 150));
        // Column 40 is the face's first column, (100 - 20) / 2, and composition leaves that column
        // unpainted.
        Assert.Equal(s_Body, composed.GetPixel(40, 170));
        Assert.Equal("body_1", composed.Name);

        // Showing a line again gives the old slot back, which disposes its composed texture; the
        // new slot must own a fresh one.
        Show(Character());

        Assert.True(composed.IsDisposed);
        Assert.False(Slot().TextureOfBody.Texture!.IsDisposed);
    }

    [Fact]
    public void Two_effects_call_back_on_the_frame_after_the_longer_ends_and_a_tap_ends_both_once()
    {
        Show(Character(kEFFECT.FadeIn, 0.5f), Character(kEFFECT.ZoomIn, 1f));
        Assert.True(Layer.IsEnableDirection());

        // The first value lands inside UpdateUI, so t = 1 comes on the seventh frame and the end on the eighth.
        m_Stage.Host.Step(7, kFRAME);
        // After seven frames the half-second fade is over, but the one-second zoom has just
        // reached 1.5 and the layer still waits for it.
        Assert.Equal(0, m_Callbacks);
        Assert.False(Slot(0).IsProgress());
        Assert.Equal(1.5f, Slot(1).TextureOfBody.LocalScale.X, 3);
        m_Stage.Host.Step(1, kFRAME);
        Assert.Equal(1, m_Callbacks);

        Show(Character(kEFFECT.FadeOut, 1f), Character(kEFFECT.ZoomOut, 2f));
        m_Stage.Host.Step(2, kFRAME);
        Layer.FinishDirection();
        // The second tap finds nothing left to finish. The 20 frames after it last 2.5 seconds,
        // longer than the two-second zoom, so an effect still running would call back a third
        // time.
        Layer.FinishDirection();
        m_Stage.Host.Step(20, kFRAME);

        Assert.Equal(2, m_Callbacks);
        Assert.Equal(0f, Slot(0).TextureOfBody.Alpha);
        Assert.Equal(0f, Slot(0).WidgetOfFace.Alpha);
        Assert.Equal(1f, Slot(1).TextureOfBody.LocalScale.X);
    }

    /// <summary>
    /// An effect value without a case of its own, such as 5, must end like None: visible at normal
    /// scale. Alpha is compared on both body and face, because the face widget fades separately
    /// from the composed body.
    /// </summary>
    [Theory]
    [InlineData(kEFFECT.FadeOut, 0f, 1f)]
    [InlineData(kEFFECT.FadeIn, 1f, 1f)]
    [InlineData(kEFFECT.ZoomIn, 1f, 1.5f)]
    [InlineData(kEFFECT.ZoomOut, 1f, 1f)]
    [InlineData(kEFFECT.None, 1f, 1f)]
    [InlineData((kEFFECT)5, 1f, 1f)]
    public void Each_effect_ends_naturally_and_under_a_tap_in_the_same_state(kEFFECT effect, float alpha, float scale)
    {
        Show(Character(effect, 1f));
        // The limit of 40 frames is five seconds, ample for a one-second effect; None has called
        // back before the first frame.
        Assert.True(m_Stage.Host.RunUntil(() => m_Callbacks == 1, 40, kFRAME));
        Assert.Equal((alpha, alpha, scale), (Slot().TextureOfBody.Alpha, Slot().WidgetOfFace.Alpha, Slot().TextureOfBody.LocalScale.X));

        Show(Character(effect, 1f));
        m_Stage.Host.Step(2, kFRAME);
        Layer.FinishDirection();

        // For effects that completed inside UpdateUI the tap comes after the callback and must not
        // repeat it.
        Assert.Equal(2, m_Callbacks);
        Assert.Equal((alpha, alpha, scale), (Slot().TextureOfBody.Alpha, Slot().WidgetOfFace.Alpha, Slot().TextureOfBody.LocalScale.X));
    }

    [Theory]
    [InlineData(89, true)]
    [InlineData(90, false)]
    public void Faces_from_90_hide_the_eye_frames(int face, bool eyes)
    {
        // The constructor writes faces 1 and 90, so the last face below the limit needs its own
        // picture.
        m_Stage.WritePicture("Textures/Character/Char_2/face_89", 20, 20, s_Face);

        Show(Character(face: face));

        Assert.Equal(eyes, Slot().RootOfEyes.ActiveSelf);
        // Only the root of the eyes is switched off; the frames are loaded for both faces.
        Assert.True(Slot().IsEyesImg);
        Assert.All(Slot().TextureOfEyes, e => Assert.NotNull(e.Texture));
    }

    [Fact]
    public void A_character_without_mouth_frames_loads_none_and_moves_no_lips_while_a_line_types()
    {
        // MOUTH set to true marks the character that has no mouth frames, so slot 0 is the one
        // without lips.
        Show(Character(mouth: true), Character());
        StartTyping();

        m_Stage.Host.Step(1, kFRAME);

        Assert.False(Slot(0).IsActiveMouth);
        Assert.All(Slot(0).TextureOfMouth, m => Assert.Null(m.Texture));
        Assert.True(Slot(1).RootOfMouth.ActiveSelf);
        Assert.True(Slot(1).AnimationOfMouth.IsPlaying);
        Assert.Single(Slot(1).TextureOfMouth, m => m.ActiveSelf);
    }

    [Fact]
    public void Lips_move_only_while_the_dialogue_box_types()
    {
        Show(Character());
        m_Stage.Host.Step(1, kFRAME);
        // A character on stage with a silent dialogue box keeps its mouth root hidden, even after
        // a frame.
        Assert.False(Slot().RootOfMouth.ActiveSelf);

        StartTyping();
        m_Stage.Host.Step(1, kFRAME);
        Assert.True(Slot().RootOfMouth.ActiveSelf);

        m_Stage.Script.FinishDirection();
        m_Stage.Host.Step(1, kFRAME);
        Assert.False(Slot().RootOfMouth.ActiveSelf);
    }

    [Fact]
    public void Blinks_begin_a_second_after_the_character_is_first_shown()
    {
        Show(Character());

        // Seven frames are 0.875 seconds, just short of the delay; two more make 1.125, just past
        // it.
        m_Stage.Host.Step(7, kFRAME);
        Assert.False(Slot().AnimationOfEyes.IsPlaying);
        Assert.DoesNotContain(Slot().TextureOfEyes, e => e.ActiveSelf);
        m_Stage.Host.Step(2, kFRAME);

        // Either sign of a blink is accepted, since the moment checked may fall before or after
        // the first eye frame is switched on.
        Assert.True(Slot().AnimationOfEyes.IsPlaying || Slot().TextureOfEyes.Any(e => e.ActiveSelf));
        Assert.InRange(Slot().DelayForEyes, 0.1f, 1f);
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(3, true, "Emotion3_1,Emotion3_2")]
    public void The_emotion_mark_shows_its_numbered_sprites(int emotion, bool shown, string? sprites)
    {
        Show(Character(emotion: emotion));

        Assert.Equal(shown, Slot().RootOfEmotion.ActiveSelf);
        if (sprites != null)
        {
            Assert.Equal(sprites, string.Join(",", Slot().SpritesOfEmotion.Select(s => s.SpriteName)));
        }
    }

    [Fact]
    public void The_hidden_character_on_stage_moves_the_dialogue_box()
    {
        // The box must have a line before the character arrives, because showing character 6 moves
        // a box that is already open.
        m_Stage.Script.UpdateUI(StageFixture.Text("Who is there?"), false, () => { });

        Show(Character(code: 6));

        Assert.Equal(m_Stage.Script.kBOX_POSITION_FOR_CHAR_6, m_Stage.Script.RootOfTalkBox.LocalPosition);
    }

    [Fact]
    public void A_missing_body_leaves_the_slot_empty_and_the_line_goes_on()
    {
        // No folder was written for code 4, so the body cannot load; the callback must still come
        // or the story would wait on this line.
        Show(new VNCharacterData { CODE = 4, BODY = 9, FACE = 1 });

        Assert.Equal(1, m_Callbacks);
        Assert.Null(Slot().TextureOfBody.Texture);
        Assert.False(Slot().TextureOfBody.Enabled);
    }

    private static VNCharacterData Character(
        kEFFECT effect = kEFFECT.None,
        float duration = 0f,
        int face = 1,
        bool mouth = false,
        int emotion = 0,
        int code = 2,
        VNCharacterData.kPOSITION position = VNCharacterData.kPOSITION.Center) =>
        new() { CODE = code, BODY = 1, FACE = face, MOUTH = mouth, EMOTION = emotion, EFFECT = effect, DURATION = duration, POSITION = position };

    private void Show(params VNCharacterData[] characters) => Layer.UpdateUI([.. characters], 0, () => m_Callbacks++);

    private void StartTyping()
    {
        // Auto play is switched off first, then a long line keeps the box typing while the test
        // steps its few frames.
        m_Stage.Script.CheckAuto(false);
        m_Stage.Script.UpdateUI(StageFixture.Text("A long line that types for a while."), false, () => { });
    }
}
