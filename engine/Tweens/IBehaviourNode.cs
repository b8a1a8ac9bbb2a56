namespace Quillmere.Engine.Tweens;

/// <summary>
/// A node that acts on its parent (a tween, an animation player) rather than being shown itself; layouts
/// such as grids and tables leave these children where they are.
/// </summary>
public interface IBehaviourNode
{
}
