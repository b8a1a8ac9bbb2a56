using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>A row of the item-chance list; its collider's height is the row's height, which lays the rows out one under another.</summary>
public class UIViewChanceBaseSlot : SObject
{
    public const float kWIDTH = 600f;

    protected readonly Widget m_BoxCollider;

    protected UIViewChanceBaseSlot(string name, float height)
        : base(name)
    {
        m_BoxCollider = new Widget("Collider") { Size = new Vector2(kWIDTH, height) };
        AddChild(m_BoxCollider);
    }

    public float GetHeight() => m_BoxCollider.Height;
}
