using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere;

/// <summary>
/// Owns the screen: the registry of open layers and the top-layer rule, the back-key route, the touch
/// effect, the game clock the server time is projected with, and the screen geometry layout code reads.
/// </summary>
public partial class GameManager : SingletonSceneObject<GameManager>
{
    public const float kMAXRate = 1.21875f;

    private Node? m_TransUIRoot;
    private Type? m_TouchParticleType;
    private ScreenOrientation m_ScreenOrientation = ScreenOrientation.Portrait;
    private SceneTree? m_SubscribedScene;
    private Action<bool>? m_OnApplicationFocusEvent;
    private Action<SLayer?>? m_OnChangeTopLayer;
    private Action? m_OnReleaseUnusedAssets;

    /// <summary>Raised after the clock has been corrected on every focus change.</summary>
    public static event Action<bool>? OnApplicationFocusEvent
    {
        add => Instance.m_OnApplicationFocusEvent += value;
        remove => Built?.m_OnApplicationFocusEvent -= value;
    }

    /// <summary>Raised when the top layer differs from the last one reported; the new top may be null.</summary>
    public static event Action<SLayer?>? OnChangeTopLayer
    {
        add => Instance.m_OnChangeTopLayer += value;
        remove => Built?.m_OnChangeTopLayer -= value;
    }

    /// <summary>Raised when closed layers may have left pictures and sounds that nothing uses any more.</summary>
    public static event Action? OnReleaseUnusedAssets
    {
        add => Instance.m_OnReleaseUnusedAssets += value;
        remove => Built?.m_OnReleaseUnusedAssets -= value;
    }

    /// <summary>Takes an object of the touch-effect class from the pool; set at start-up by the pool's owner.</summary>
    public Func<Type, SObject?>? TouchEffectSource { get; set; }

    public Vector2 Ratio { get; set; } = Vector2.One;

    public Vector2 FixPixel { get; set; }

    public Vector2 DeviceScreenSize { get; set; }

    public Vector2 GameScreenSize { get; set; }

    public ScreenOrientation ScreenOrientation => m_ScreenOrientation;

    public void Initialization(kTAG rootTag, float width, float height, ScreenOrientation orientation)
    {
        // The host already aims for FrameTime.TargetFrameRate and a desktop screen does not sleep while
        // a window is drawing, so the two engine settings of a phone need nothing here.
        Log.Debug(LogCategory.App, $"Target frame rate {FrameTime.TargetFrameRate}");
        InitUIRootTag(rootTag);
        InitDefaultScreenSize(width, height, orientation);
        SubscribeScene();
        StartKeyboardFocus();
    }

    public void InitUIRootTag(kTAG tag)
    {
        if (Tree?.FindByTag(tag.ToString()) is { } root)
        {
            m_TransUIRoot = root;
        }
    }

    public Node? GetUIRoot() => m_TransUIRoot;

    public void InitDefaultScreenSize(float width, float height, ScreenOrientation orientation)
    {
        m_ScreenOrientation = orientation;
        var display = (Tree ?? SceneTree.Current).Display;
        DeviceScreenSize = new Vector2(display.WindowWidth, display.WindowHeight);
        GameScreenSize = new Vector2(width, height);
        ApplyScreenRatio();
    }

    public void SetTouchEffectType(Type? type) => m_TouchParticleType = type;

    public override void DisposeObject()
    {
        m_OnApplicationFocusEvent = null;
        m_OnChangeTopLayer = null;
        m_OnReleaseUnusedAssets = null;
        UnsubscribeScene();
        StopKeyboardFocus();
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        AdvanceTick();
        if (m_TouchParticleType != null && Tree != null)
        {
            foreach (var touch in Tree.Input.Touches)
            {
                if (touch.Phase == TouchPhase.Ended)
                {
                    OnScreenTouchEvent(touch.Position);
                }
            }
        }

        if (Tree != null && Tree.Input.BackPressed)
        {
            RouteBackKey();
        }
    }

    protected override void OnDestroy()
    {
        UnsubscribeScene();
        StopKeyboardFocus();
        base.OnDestroy();
    }

    private void ApplyScreenRatio()
    {
        var w = GameScreenSize.X;
        var h = GameScreenSize.Y;
        var rw = DeviceScreenSize.X / w;
        var rh = DeviceScreenSize.Y / h;
        if (m_ScreenOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
        {
            if (rw < rh)
            {
                Ratio = new Vector2(1f, Math.Min(rh / rw, kMAXRate));
                FixPixel = new Vector2(0f, h * (Ratio.Y - 1f) * 0.5f);
            }
            else if (rw > rh)
            {
                Ratio = new Vector2(rw / rh, 1f);
            }
            else
            {
                Ratio = Vector2.One;
            }
        }
        else if (rw > rh)
        {
            Ratio = new Vector2(Math.Min(rw / rh, kMAXRate), 1f);
            FixPixel = new Vector2(w * (Ratio.X - 1f) * 0.5f, 0f);
        }
        else
        {
            Ratio = Vector2.One;
        }
    }

    private void OnScreenTouchEvent(Vector2 designPosition)
    {
        var util = UtilManager.Instance;
        var local = util.ClampPositionWithScreenSize(util.ScreenToWorldPoint(designPosition));
        if (TouchEffectSource?.Invoke(m_TouchParticleType!) is { } effect)
        {
            effect.LocalPosition = new Vector3(local, 0f);
            effect.Show();
        }
    }

    private void SubscribeScene()
    {
        if (Tree == null || ReferenceEquals(m_SubscribedScene, Tree))
        {
            return;
        }

        UnsubscribeScene();
        m_SubscribedScene = Tree;
        Tree.FocusChanged += OnFocusChanged;
        Tree.Resized += OnResized;
    }

    private void UnsubscribeScene()
    {
        if (m_SubscribedScene == null)
        {
            return;
        }

        m_SubscribedScene.FocusChanged -= OnFocusChanged;
        m_SubscribedScene.Resized -= OnResized;
        m_SubscribedScene = null;
    }

    private void OnResized(DisplayGeometry display) =>
        InitDefaultScreenSize(GameScreenSize.X, GameScreenSize.Y, m_ScreenOrientation);
}
