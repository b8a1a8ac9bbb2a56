using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>The layer registry (at most one open layer per class, in the order they were pushed), the top-layer rule over it and the open popups, and the back-key route.</summary>
public partial class GameManager
{
    private readonly OrderedDictionary<Type, SLayer> m_Dic = [];
    private readonly List<SLayer> m_EscapePopupQueue = [];
    private SLayer? m_TopLayer;

    public void Push<T>(Action<T>? onCreated, string path)
        where T : SLayer
    {
        if (Create<T>(path, null) is { } layer)
        {
            onCreated?.Invoke(layer);
            CheckTopLayer();
        }
    }

    public void Push<T>(string path, Action? onDispose = null, Node? parent = null)
        where T : SLayer
    {
        if (Create<T>(path, parent) is { } layer)
        {
            layer.SetDisposeCallback(onDispose);
            CheckTopLayer();
        }
    }

    /// <summary>
    /// Opens the layer a view path builds, registered under the class it turns out to be; for a caller
    /// that knows the screen only by its path. Nothing opens when a layer of that class is open already.
    /// </summary>
    public void Push(string path, Action? onDispose = null)
    {
        var scene = Tree ?? SceneTree.Current;
        var instance = scene.Views.Create(path);
        if (instance is not SLayer layer || m_Dic.ContainsKey(layer.GetType()))
        {
            if (instance is not null and not SLayer)
            {
                Log.Warning(LogCategory.App, $"View \"{path}\" is not a layer; nothing was opened");
            }

            instance?.DestroyImmediate();
            return;
        }

        Open(layer.GetType(), layer, null);
        layer.SetDisposeCallback(onDispose);
        CheckTopLayer();
    }

    /// <summary>
    /// Opens a layer built by the caller, under its own class, for a caller that cannot name the class (the
    /// screen tour walks the view registry); false, and nothing opened, when one of its class is open already.
    /// </summary>
    public bool Push(SLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer, nameof(layer));
        if (m_Dic.ContainsKey(layer.GetType()))
        {
            return false;
        }

        Open(layer.GetType(), layer, null);
        CheckTopLayer();
        return true;
    }

    public void Pop<T>()
        where T : SLayer => Pop(typeof(T));

    public void Pop(Type? type)
    {
        if (type != null && m_Dic.TryGetValue(type, out var layer))
        {
            Close(type, layer);
        }
    }

    public void Pop(SLayer? layer)
    {
        if (layer == null)
        {
            return;
        }

        foreach (var entry in m_Dic)
        {
            if (ReferenceEquals(entry.Value, layer))
            {
                Close(entry.Key, layer);
                return;
            }
        }
    }

    public void Show<T>()
        where T : SLayer => Find<T>()?.Show();

    public void Hide<T>()
        where T : SLayer => Find<T>()?.Hide();

    public void Notify<T>(Enum value)
        where T : SLayer => Find<T>()?.Notify(value);

    public void NotifyAll(Enum value)
    {
        foreach (var layer in m_Dic.Values.ToArray())
        {
            layer.Notify(value);
        }
    }

    public bool CheckResult<T>(Enum value)
        where T : SLayer => Find<T>()?.CheckResult(value) ?? false;

    public void SendObject<T>(Enum value, SObject obj)
        where T : SLayer => Find<T>()?.ReceiveObject(value, obj);

    public bool HasKey<T>()
        where T : SLayer => m_Dic.ContainsKey(typeof(T));

    public bool IsActive<T>()
        where T : SLayer => Find<T>()?.ActiveInHierarchy ?? false;

    public bool IsTop<T>()
        where T : SLayer => GetTopLayer()?.GetType() == typeof(T);

    public T? GetObject<T>()
        where T : SLayer => Find<T>() as T;

    public bool TryGetObject<T>(out T? layer)
        where T : SLayer
    {
        layer = GetObject<T>();
        return layer != null;
    }

    /// <summary>
    /// The shown, top-checkable layer with the greatest depth; on equal depth the first registered stays.
    /// Open popups count too: they come from a pool rather than the registry, yet they cover every layer
    /// beneath them, so keys and taps meant for a screen must not reach it while one is open. A popup
    /// is drawn after the screens, so it wins a tie with one.
    /// </summary>
    public SLayer? GetTopLayer()
    {
        SLayer? top = null;
        foreach (var layer in m_Dic.Values)
        {
            if (IsTopCandidate(layer) && (top == null || layer.Depth > top.Depth))
            {
                top = layer;
            }
        }

        foreach (var popup in m_EscapePopupQueue)
        {
            if (IsTopCandidate(popup) && (top == null || popup.Depth >= top.Depth))
            {
                top = popup;
            }
        }

        return top;
    }

    public void CheckTopLayer()
    {
        if (m_OnChangeTopLayer == null)
        {
            return;
        }

        var top = GetTopLayer();
        if (!ReferenceEquals(top, m_TopLayer))
        {
            m_TopLayer = top;
            m_OnChangeTopLayer?.Invoke(top);
        }
    }

    public void Clear(Action? callback)
    {
        foreach (var entry in m_Dic.ToArray())
        {
            m_Dic.Remove(entry.Key);
            entry.Value.DisposeObject();
            entry.Value.Destroy();
        }

        m_EscapePopupQueue.Clear();
        m_TopLayer = null;
        m_OnReleaseUnusedAssets?.Invoke();
        callback?.Invoke();
    }

    public void DestroySLayer(SLayer? layer)
    {
        if (layer == null)
        {
            return;
        }

        layer.DisposeObject();
        layer.DestroyImmediate();
    }

    public void DisposeObjectList<T>(List<T>? list)
        where T : SObject
    {
        if (list == null)
        {
            return;
        }

        foreach (var item in list)
        {
            item.DisposeObject();
        }

        list.Clear();
    }

    public void AddPopup(SLayer layer)
    {
        m_EscapePopupQueue.Add(layer);
        CheckTopLayer();
    }

    /// <summary>
    /// Takes the earliest popup off the back-key queue. Popups can close in any order, so a caller that
    /// knows which popup closed should name it with <see cref="RemovePopup(SLayer)"/>.
    /// </summary>
    public void RemovePopup()
    {
        if (m_EscapePopupQueue.Count > 0)
        {
            m_EscapePopupQueue.RemoveAt(0);
            CheckTopLayer();
        }
    }

    /// <summary>Takes the popup that closed off the back-key queue, wherever it stands in it.</summary>
    public void RemovePopup(SLayer layer)
    {
        if (m_EscapePopupQueue.Remove(layer))
        {
            CheckTopLayer();
        }
    }

    public bool IsActivePopup() => m_EscapePopupQueue.Count > 0;

    /// <summary>The open layers, in the order they were pushed.</summary>
    public IReadOnlyList<SLayer> OpenLayers => [.. m_Dic.Values];

    /// <summary>The open popups, in the order of the back-key queue.</summary>
    public IReadOnlyList<SLayer> OpenPopups => [.. m_EscapePopupQueue];

    private static bool IsTopCandidate(SLayer layer) => layer.ActiveInHierarchy && layer.IsTopCheckable;

    private SLayer? Find<T>()
        where T : SLayer => m_Dic.TryGetValue(typeof(T), out var layer) ? layer : null;

    private T? Create<T>(string path, Node? parent)
        where T : SLayer
    {
        if (m_Dic.ContainsKey(typeof(T)))
        {
            return null;
        }

        var scene = Tree ?? SceneTree.Current;
        var instance = scene.Views.Create(path);
        if (instance is not T layer)
        {
            if (instance != null)
            {
                Log.Warning(LogCategory.App, $"View \"{path}\" is not a {typeof(T).Name}; nothing was opened");
                instance.DestroyImmediate();
            }

            return null;
        }

        Open(typeof(T), layer, parent);
        return layer;
    }

    private void Open(Type key, SLayer layer, Node? parent)
    {
        layer.SetParent(parent ?? m_TransUIRoot ?? (Tree ?? SceneTree.Current).Root);
        m_Dic[key] = layer;
        layer.Initialization();
    }

    private void Close(Type key, SLayer layer)
    {
        m_Dic.Remove(key);
        m_EscapePopupQueue.Remove(layer);
        layer.DisposeObject();
        CheckTopLayer();
        layer.Destroy();
        m_OnReleaseUnusedAssets?.Invoke();
    }

    private void RouteBackKey()
    {
        foreach (var layer in m_Dic.Values)
        {
            if (layer is IBackKeyBlocker && layer.ActiveInHierarchy)
            {
                return;
            }
        }

        var target = m_EscapePopupQueue.Count > 0 ? m_EscapePopupQueue[0] : GetTopLayer();
        if (target is { IsEscapeEvent: true })
        {
            target.OnEscapeEvent();
        }
    }
}
