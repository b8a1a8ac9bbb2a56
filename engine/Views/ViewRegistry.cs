using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Views;

/// <summary>
/// Maps view resource paths ("Prefabs/UI/...") to factories that build the view in code.
/// An unknown path answers null, as a missing resource would.
/// </summary>
public sealed class ViewRegistry
{
    private readonly Dictionary<string, Func<Node>> m_Factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => m_Factories.Keys;

    public void Register(string path, Func<Node> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path, nameof(path));
        ArgumentNullException.ThrowIfNull(factory, nameof(factory));
        m_Factories[path] = factory;
    }

    public bool Contains(string path) => m_Factories.ContainsKey(path);

    /// <summary>Builds a new instance of the view, or null when nothing is registered at the path.</summary>
    public Node? Create(string path) => m_Factories.TryGetValue(path, out var factory) ? factory() : null;

    /// <summary>Builds the view under a parent; null when the path is unknown.</summary>
    public Node? Instantiate(string path, Node? parent)
    {
        var node = Create(path);
        node?.SetParent(parent);
        return node;
    }
}
