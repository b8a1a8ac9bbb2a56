using System.Collections;
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

namespace Quillmere;

/// <summary>
/// A pooled short message that fades in, stays a moment and fades out by itself. Toasts shown while others
/// are still up draw above them; once every toast shown has ended the stacking starts over.
/// </summary>
public class UIToast : SLayer
{
    /// <summary>Panel depth of the toast view, above popups.</summary>
    public const int kPANEL_DEPTH = 6000;

    public const string kCLIP_NAME = "Toast";

    private const float kMAX_TEXT_WIDTH = 560f;
    private const float kPADDING_X = 40f;
    private const float kPADDING_Y = 26f;
    private const float kPOSITION_Y = -380f;
    private const float kFADE_IN = 0.2f;
    private const float kHOLD_UNTIL = 1.9f;
    private const float kFADE_OUT_END = 2.2f;

    protected Label m_LabelText;
    protected Sprite m_SpriteBG;
    protected Panel m_RootOfPanel;

    private readonly AnimationPlayer m_Animation;
    private bool m_IsCounted;

    public UIToast()
        : base(nameof(UIToast))
    {
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH, LocalPosition = new Vector3(0f, kPOSITION_Y, 0f) };
        m_SpriteBG = new Sprite("BG") { Type = SpriteType.Sliced, Color = PopupKit.kTOAST, Depth = 1 };
        m_LabelText = new Label("Message")
        {
            Overflow = LabelOverflow.ResizeHeight,
            Width = kMAX_TEXT_WIDTH,
            FontSize = 28f,
            SpacingY = 6f,
            Alignment = TextAlignment.Center,
            Color = Engine.Drawing.Color4.White,
            Depth = 2,
        };
        m_Animation = new AnimationPlayer { AutoPlayClip = kCLIP_NAME };
        m_Animation.AddClip(new AnimationClip(kCLIP_NAME, kFADE_OUT_END,
        [
            new AnimationTrack(string.Empty, AnimatedProperty.Alpha,
            [
                new Keyframe(0f, Vector4.Zero),
                new Keyframe(kFADE_IN, Vector4.One),
                new Keyframe(kHOLD_UNTIL, Vector4.One),
                new Keyframe(kFADE_OUT_END, Vector4.Zero),
            ]),
        ]));
        m_Animation.Ended += _ => EndCallback();
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(m_SpriteBG);
        m_RootOfPanel.AddChild(m_LabelText);
        m_RootOfPanel.AddChild(m_Animation);
    }

    public string Text => m_LabelText.Text;

    public Panel RootOfPanel => m_RootOfPanel;

    /// <summary>The view: a dark rounded plate of the kit behind white text.</summary>
    public static UIToast CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var toast = new UIToast();
        toast.m_SpriteBG.SetSprite(kit.Atlas, PopupKit.kROUND);
        return toast;
    }

    /// <summary>Shows the text now, or after <paramref name="delay"/> seconds; the callback runs when it appears.</summary>
    public void Show(string text, Action? callback, float delay)
    {
        m_RootOfPanel.SetActive(false);
        Show();
        var stack = (Tree ?? SceneTree.Current).Services.GetOrAdd(static () => new ToastStack());
        if (!m_IsCounted)
        {
            m_IsCounted = true;
            stack.Enter();
        }

        m_RootOfPanel.Depth = stack.Depth(m_RootOfPanel.Depth);
        m_LabelText.Text = text ?? string.Empty;
        FitLabel();
        StopAllRoutines();
        if (delay != 0f)
        {
            StartRoutine(ShowAfter(delay, callback));
        }
        else
        {
            Appear(callback);
        }
    }

    /// <summary>A text of the local table (with <paramref name="useLocalData"/>) or of the server table.</summary>
    public void Show(int textCode, Action? callback, float delay, bool useLocalData)
    {
        var texts = TextManager.Instance;
        Show(useLocalData ? texts.GetLocalText(textCode) : texts.GetBundleText(textCode), callback, delay);
    }

    /// <summary>The end of the toast's animation: it counts as ended and goes back to its pool.</summary>
    public void EndCallback()
    {
        CountEnded();
        var pools = PoolManager.Instance;
        if (pools.HasKey<UIToast>())
        {
            pools.Push(this);
        }
        else
        {
            Hide();
            Destroy();
        }
    }

    protected override void OnDestroy()
    {
        // A toast cleared with its pool before its end still leaves the stack, so the depths start over.
        CountEnded();
        base.OnDestroy();
    }

    private void Appear(Action? callback)
    {
        m_RootOfPanel.SetActive(true);
        callback?.Invoke();
    }

    private IEnumerator ShowAfter(float delay, Action? callback)
    {
        yield return YieldManager.Instance.GetYield(delay);
        Appear(callback);
    }

    private void CountEnded()
    {
        if (!m_IsCounted)
        {
            return;
        }

        m_IsCounted = false;
        (Tree ?? SceneTree.CurrentOrNull)?.Services.Find<ToastStack>()?.Leave();
    }

    private void FitLabel()
    {
        m_LabelText.Width = kMAX_TEXT_WIDTH;
        var printed = m_LabelText.PrintedSize;
        m_LabelText.Width = Math.Min(kMAX_TEXT_WIDTH, MathF.Ceiling(printed.X) + 2f);
        m_SpriteBG.Size = new Vector2(m_LabelText.Width + (2f * kPADDING_X), Math.Max(printed.Y, 28f) + (2f * kPADDING_Y));
    }
}
