using System.Numerics;
using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The story's character: the framework character with blinking eyes, lips that move while the dialogue
/// box types, and an emotion mark over the head. The body is loaded anew for every line, so each line's
/// face is painted into a clean body.
/// </summary>
public class UICharacterSlot : UIBaseCharacterSlot
{
    public const int kEYE_ANIMATION_MAX_FACE_INDEX = 89;

    public const string kBLINK_CLIP = "Blink";
    public const string kTALK_CLIP = "Talk";
    public const string kEMOTION_CLIP = "Emotion";

    private const int kEYE_FRAMES = 3;
    private const int kMOUTH_FRAMES = 3;
    private const int kEMOTION_FRAMES = 2;
    private const float kBLINK_MIN_DELAY = 0.1f;
    private const float kBLINK_MAX_DELAY = 1f;

    /// <summary>Where the face sits in the sample bodies: centred, 170 units below the top of the body.</summary>
    private static readonly Vector2 s_FaceOffset = new(0f, -170f);

    /// <summary>Where the face sits in the sample bodies, for a picture of a character outside the story.</summary>
    public static Vector2 FaceOffset => s_FaceOffset;

    protected readonly Widget m_RootOfEmotion;
    protected readonly Sprite[] m_SpritesOfEmotion;
    protected readonly AnimationPlayer m_AnimationOfEyes;
    protected readonly AnimationPlayer m_AnimationOfMouth;
    protected float m_DelayForEyes = 1f;

    public UICharacterSlot()
        : base(kEYE_FRAMES, kMOUTH_FRAMES, nameof(UICharacterSlot))
    {
        m_RootOfEmotion = new Widget("Emotion") { Size = Vector2.Zero, LocalPosition = new Vector3(118f, -58f, 0f) };
        m_TextureOfBody.AddChild(m_RootOfEmotion);
        m_SpritesOfEmotion = new Sprite[kEMOTION_FRAMES];
        for (var i = 0; i < kEMOTION_FRAMES; i++)
        {
            m_SpritesOfEmotion[i] = new Sprite("Emotion" + (i + 1)) { Depth = 4 };
            m_RootOfEmotion.AddChild(m_SpritesOfEmotion[i]);
        }

        var emotion = new AnimationPlayer("EmotionAnimation") { Target = m_RootOfEmotion, AutoPlayClip = kEMOTION_CLIP };
        emotion.AddClip(Frames(kEMOTION_CLIP, "Emotion", true, (0f, 1), (0.4f, 2)));
        m_RootOfEmotion.AddChild(emotion);

        m_AnimationOfEyes = new AnimationPlayer("EyesAnimation") { Target = m_RootOfEyes };
        m_AnimationOfEyes.AddClip(Frames(kBLINK_CLIP, "Eyes", false, (0f, 1), (0.05f, 2), (0.1f, 3), (0.15f, 0)));
        AddChild(m_AnimationOfEyes);
        m_AnimationOfMouth = new AnimationPlayer("MouthAnimation") { Target = m_RootOfMouth };
        m_AnimationOfMouth.AddClip(Frames(kTALK_CLIP, "Mouth", false, (0f, 1), (0.08f, 2), (0.16f, 3), (0.24f, 2), (0.32f, 1)));
        AddChild(m_AnimationOfMouth);
        foreach (var frame in m_TextureOfEyes.Concat(m_TextureOfMouth))
        {
            frame.SetActive(false);
        }

        int[] codes = [1, 2, 3, 4, 5, 6];
        m_ListOfFacePosition = codes.Select(code => new VNCharacterPosition(code, s_FaceOffset)).ToList();
        m_ListOfPosition =
        [
            new VNCharacterPosition((int)VNCharacterData.kPOSITION.Center, new Vector2(0f, 400f)),
            new VNCharacterPosition((int)VNCharacterData.kPOSITION.Left, new Vector2(-170f, 400f)),
            new VNCharacterPosition((int)VNCharacterData.kPOSITION.Right, new Vector2(170f, 400f)),
            new VNCharacterPosition((int)VNCharacterData.kPOSITION.Torso, new Vector2(0f, 470f)),
        ];
    }

    public Widget RootOfEmotion => m_RootOfEmotion;

    public IReadOnlyList<Sprite> SpritesOfEmotion => m_SpritesOfEmotion;

    public AnimationPlayer AnimationOfEyes => m_AnimationOfEyes;

    public AnimationPlayer AnimationOfMouth => m_AnimationOfMouth;

    /// <summary>Seconds until the next blink.</summary>
    public float DelayForEyes => m_DelayForEyes;

    /// <summary>Where the pause between blinks comes from; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public override void UpdateUI(VNCharacterData data, int depth)
    {
        base.UpdateUI(data, depth);
        m_RootOfMouth.SetActive(m_IsActiveMouth);
        m_RootOfEyes.SetActive(data.FACE <= kEYE_ANIMATION_MAX_FACE_INDEX);
        if (data.EMOTION != 0)
        {
            SpriteManager.Instance.UpdateEmotion(m_SpritesOfEmotion, data.EMOTION);
            m_RootOfEmotion.SetActive(true);
        }
        else
        {
            m_RootOfEmotion.SetActive(false);
        }
    }

    /// <summary>The body is loaded anew on every line, so the face of the line is painted into a clean one.</summary>
    public override void UpdateBody()
    {
        Release(m_TextureOfBody);
        base.UpdateBody();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (!m_AnimationOfEyes.IsPlaying)
        {
            m_DelayForEyes -= time.Delta;
            if (m_DelayForEyes < 0f)
            {
                m_DelayForEyes = kBLINK_MIN_DELAY + (Random.NextSingle() * (kBLINK_MAX_DELAY - kBLINK_MIN_DELAY));
                m_AnimationOfEyes.Play(kBLINK_CLIP);
            }
        }

        if (!StoryManager.HasInstance || !StoryManager.Instance.GetIsScriptDirection())
        {
            m_RootOfMouth.SetActive(false);
        }
        else if (!m_AnimationOfMouth.IsPlaying)
        {
            m_RootOfMouth.SetActive(true);
            m_AnimationOfMouth.Play(kTALK_CLIP);
        }
    }

    /// <summary>A clip that shows one numbered frame at a time from each key time (0 shows none).</summary>
    private static AnimationClip Frames(string name, string prefix, bool isLoop, params (float Time, int Frame)[] keys)
    {
        var length = isLoop ? keys[^1].Time * 2f : keys[^1].Time;
        var count = keys.Max(k => k.Frame);
        var tracks = new List<AnimationTrack>();
        for (var frame = 1; frame <= count; frame++)
        {
            var shown = frame;
            tracks.Add(new AnimationTrack(
                prefix + frame,
                AnimatedProperty.Active,
                keys.Select(k => new Keyframe(k.Time, new Vector4(k.Frame == shown ? 1f : 0f, 0f, 0f, 0f)))));
        }

        return new AnimationClip(name, length, tracks, null, isLoop);
    }
}
