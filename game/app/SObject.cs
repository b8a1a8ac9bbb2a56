using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>Base of every view object of the app; the object is its own scene node.</summary>
public class SObject : Node
{
    public SObject(string? name = null)
        : base(name)
    {
    }

    public virtual void DisposeObject()
    {
    }

    public virtual void Show() => SetActive(true);

    /// <summary>Deactivates the object, which also stops its routines and per-frame updates.</summary>
    public virtual void Hide() => SetActive(false);
}
