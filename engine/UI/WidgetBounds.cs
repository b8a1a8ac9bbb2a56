/*
 * Walks a node tree depth first, carries each active widget's rectangle through world space into
 * the reference node's space, and grows one shared nullable box around them.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>The box around the active widgets of a subtree, in the units of another node.</summary>
public static class WidgetBounds
{
    /// <summary>Null when the subtree holds no active widget.</summary>
    public static RectF? Calculate(Node root, Node relativeTo)
    {
        ArgumentNullException.ThrowIfNull(root, nameof(root));
        ArgumentNullException.ThrowIfNull(relativeTo, nameof(relativeTo));
        // A matrix without an inverse, such as one with zero scale, also gives null, so null does
        // not prove the subtree is empty.
        if (!Matrix3x2.Invert(relativeTo.WorldMatrix, out var toLocal))
        {
            return null;
        }

        RectF? bounds = null;
        Visit(root, toLocal, ref bounds);
        return bounds;
    }

    private static void Visit(Node node, in Matrix3x2 toLocal, ref RectF? bounds)
    {
        // Returning here skips the whole subtree, so active children of an inactive node add
        // nothing.
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node is Widget widget)
        {
            var box = UITree.Bounds(widget.LocalRect, widget.WorldMatrix * toLocal);
            // The first box is taken as it is; starting from an empty rectangle would pull the
            // origin into the result.
            bounds = bounds is { } b ? Union(b, box) : box;
        }

        foreach (var child in node.Children)
        {
            Visit(child, toLocal, ref bounds);
        }
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        // Sizes come from the outer edges: spans 2 to 6 and 5 to 9 give x 2 and width 7.
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Top, b.Top) - y);
    }
}
