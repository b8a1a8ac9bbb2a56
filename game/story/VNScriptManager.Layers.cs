namespace Quillmere;

/// <summary>The registered layers: each is pushed onto the screen stack once, kept, hidden and left idle.</summary>
public abstract partial class VNScriptManager<T>
{
    protected UIBaseBackground? m_Background;
    protected IVNCharacterLayer? m_Character;
    protected UIBaseScreenEffect? m_ScreenEffect;
    protected IVNIllustLayer? m_Illust;
    protected UIBaseVNDebug? m_Debug;
    protected IVNSelectLayer? m_Select;
    protected IVNScriptLayer? m_Script;
    protected UIBaseChatting? m_Chatting;
    protected UIBaseInference? m_Inference;
    protected UIBaseReward? m_Reward;

    public UIBaseBackground? Background => m_Background;

    public UIBaseScreenEffect? ScreenEffect => m_ScreenEffect;

    public IVNScriptLayer? Script => m_Script;

    public IVNSelectLayer? Select => m_Select;

    public void OnBackgroundEvent(string path) => Register<UIBaseBackground>(path, layer => m_Background = layer);

    public void OnScreenEffectEvent(string path) => Register<UIBaseScreenEffect>(path, layer => m_ScreenEffect = layer);

    public void OnChattingEvent(string path) => Register<UIBaseChatting>(path, layer => m_Chatting = layer);

    public void OnRewardEvent(string path) => Register<UIBaseReward>(path, layer => m_Reward = layer);

    /// <summary>The development layer is registered but not hidden.</summary>
    public void OnDebug(string path) => GameManager.Instance.Push<UIBaseVNDebug>(layer => m_Debug = layer, path);

    public void OnCharacterEvent<TLayer>(string path)
        where TLayer : SLayer, IVNCharacterLayer => Register<TLayer>(path, layer => m_Character = layer);

    public void OnIllustEvent<TLayer>(string path)
        where TLayer : SLayer, IVNIllustLayer => Register<TLayer>(path, layer => m_Illust = layer);

    public void OnScriptEvent<TLayer>(string path)
        where TLayer : SLayer, IVNScriptLayer => Register<TLayer>(path, layer => m_Script = layer);

    /// <summary>Registers the choice layer and keeps the choice table in place of the one held so far.</summary>
    public void OnSelectEvent<TLayer>(string path, List<VNSelectData>? list)
        where TLayer : SLayer, IVNSelectLayer
    {
        m_ListOfSelectData = list;
        Register<TLayer>(path, layer => m_Select = layer);
    }

    /// <summary>Registers an inference layer and keeps the hotspot table in place of the one held so far.</summary>
    public void OnInferenceEvent(string path, List<VNInferenceData>? list)
    {
        m_ListOfInferenceData = list;
        Register<UIBaseInference>(path, layer => m_Inference = layer);
    }

    /// <summary>Hides every registered layer.</summary>
    public override void Hide()
    {
        foreach (var layer in Layers())
        {
            layer.Hide();
        }
    }

    /// <summary>Hides the layers that belong to one line only; background, screen effect and choice stay.</summary>
    public void HideUI()
    {
        m_Character?.Hide();
        m_Illust?.Hide();
        m_Script?.Hide();
        m_Chatting?.Hide();
    }

    /// <summary>True when any registered layer runs a direction.</summary>
    public bool IsEnableDirection() => BusyLayers() != 0;

    /// <summary>
    /// One pass that finishes at most one stage layer: the background (answers false), else a screen
    /// effect (and goes on), else the characters or the illustration (answers false), else the typing
    /// and the chat together (answers true).
    /// </summary>
    public virtual bool FinishDirection()
    {
        if (m_Background?.IsEnableDirection() == true)
        {
            m_Background.FinishDirection();
            return false;
        }

        if (m_ScreenEffect?.IsEnableDirection() == true)
        {
            m_ScreenEffect.FinishDirection();
        }

        if (m_Character?.IsEnableDirection() == true)
        {
            m_Character.FinishDirection();
            return false;
        }

        if (m_Illust?.IsEnableDirection() == true)
        {
            m_Illust.FinishDirection();
            return false;
        }

        if (m_Script?.IsEnableDirection() == true)
        {
            m_Script.FinishDirection();
        }

        if (m_Chatting?.IsEnableDirection() == true)
        {
            m_Chatting.FinishDirection();
        }

        return true;
    }

    /// <summary>
    /// One bit per registered layer that runs a direction, asked in the order background, screen effect,
    /// characters, illustration, choice, dialogue box, chat, inference, reward. Comparing two answers
    /// tells whether a finishing pass changed anything.
    /// </summary>
    protected int BusyLayers() =>
        Busy(m_Background, 1) | Busy(m_ScreenEffect, 2) | Busy(m_Character, 4) | Busy(m_Illust, 8) | Busy(m_Select, 16)
        | Busy(m_Script, 32) | Busy(m_Chatting, 64) | Busy(m_Inference, 128) | Busy(m_Reward, 256);

    private static int Busy(IVNLayer? layer, int bit) => layer?.IsEnableDirection() == true ? bit : 0;

    private IVNLayer?[] LayerSlots() =>
        [m_Background, m_ScreenEffect, m_Character, m_Illust, m_Select, m_Script, m_Chatting, m_Inference, m_Reward];

    private IEnumerable<IVNLayer> Layers()
    {
        foreach (var layer in LayerSlots())
        {
            if (layer != null)
            {
                yield return layer;
            }
        }

        if (m_Debug != null)
        {
            yield return m_Debug;
        }
    }

    private static void Register<TLayer>(string path, Action<TLayer> keep)
        where TLayer : SLayer
    {
        GameManager.Instance.Push<TLayer>(
            layer =>
            {
                keep(layer);
                layer.Hide();
                if (layer is IVNLayer vn)
                {
                    vn.EnableDirection = false;
                }
            },
            path);
    }

    private void RemoveLayers()
    {
        if (!GameManager.HasInstance)
        {
            ForgetLayers();
            return;
        }

        foreach (var layer in Layers().ToArray())
        {
            GameManager.Instance.Pop(layer as SLayer);
        }

        ForgetLayers();
    }

    private void ForgetLayers()
    {
        m_Background = null;
        m_Character = null;
        m_ScreenEffect = null;
        m_Illust = null;
        m_Debug = null;
        m_Select = null;
        m_Script = null;
        m_Chatting = null;
        m_Inference = null;
        m_Reward = null;
    }
}
