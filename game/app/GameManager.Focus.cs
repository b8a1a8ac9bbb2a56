using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The keyboard focus of the whole game: Tab reaches the buttons the pointer could reach, those of the top
/// layer and of the bars shown above it (layers that never take the top themselves, as the lobby's top bar),
/// and nothing while a cover that holds the back key is up.
/// </summary>
public partial class GameManager
{
    private KeyboardFocus? m_KeyboardFocus;

    /// <summary>The keyboard focus; none until the game manager is set up in a scene.</summary>
    public KeyboardFocus? KeyboardFocus => m_KeyboardFocus;

    /// <summary>The roots whose buttons the keys reach now: the top layer and the bars above it.</summary>
    public IReadOnlyList<Node> GetFocusScope()
    {
        if (m_Dic.Values.Any(l => l is IBackKeyBlocker && l.ActiveInHierarchy) || GetTopLayer() is not { } top)
        {
            return [];
        }

        var scope = new List<Node> { top };
        scope.AddRange(m_Dic.Values.Where(l => l.ActiveInHierarchy && !l.IsTopCheckable && l.Depth > top.Depth));
        return scope;
    }

    private void StartKeyboardFocus()
    {
        if (m_KeyboardFocus == null && Tree != null)
        {
            m_KeyboardFocus = new KeyboardFocus(Tree, GetFocusScope);
        }
    }

    private void StopKeyboardFocus()
    {
        m_KeyboardFocus?.Stop();
        m_KeyboardFocus = null;
    }
}
