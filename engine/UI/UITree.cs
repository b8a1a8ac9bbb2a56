using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>What a widget inherits from above it: its panel, and the tint and alpha that multiply down.</summary>
internal static class UITree
{
    /// <summary>The nearest panel above a node (not the node itself).</summary>
    public static Panel? PanelAbove(Node node) => node.FindInParents<Panel>();

    /// <summary>The product of the colours of the widgets above a node up to its panel, times the panel's alpha.</summary>
    public static Color4 InheritedColor(Node node)
    {
        var color = Color4.White;
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p is Widget widget)
            {
                color *= widget.OwnColor;
            }
            else if (p is Panel panel)
            {
                color = color.WithAlpha(color.A * panel.FinalAlpha);
                break;
            }
        }

        return color;
    }

    /// <summary>
    /// What a node inherits during a collection pass, read from the nearest widget or panel above it, which
    /// the pass visited just before (parents are collected before their children).
    /// </summary>
    public static (Color4 Color, RectF? Clip, int PanelDepth) Collected(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p is Widget widget)
            {
                return (widget.CollectedColor, widget.CollectedClip, widget.CollectedPanelDepth);
            }

            if (p is Panel panel)
            {
                return (Color4.White.WithAlpha(panel.CollectedAlpha), panel.CollectedClip, panel.Depth);
            }
        }

        return (Color4.White, null, 0);
    }

    /// <summary>The axis-aligned box around a local rectangle mapped through a transform.</summary>
    public static RectF Bounds(RectF local, in Matrix3x2 transform)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), transform);
        var b = Vector2.Transform(new Vector2(local.Right, local.Y), transform);
        var c = Vector2.Transform(new Vector2(local.Right, local.Top), transform);
        var d = Vector2.Transform(new Vector2(local.X, local.Top), transform);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public static bool Overlaps(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Top && b.Y <= a.Top;
}
