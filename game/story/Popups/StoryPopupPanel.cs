using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>The panel a story popup is drawn on: a dim over everything beneath it that takes every touch the popup does not.</summary>
public static class StoryPopupPanel
{
    /// <summary>Adds the panel with its dim to the layer and answers it.</summary>
    public static Panel Add(Node layer, int depth, float dimAlpha)
    {
        ArgumentNullException.ThrowIfNull(layer, nameof(layer));
        var panel = new Panel("Panel") { Depth = depth };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Dim")
        {
            Size = new Vector2(DisplayGeometry.DesignWidth * 2f, DisplayGeometry.DesignHeight * 2f),
            Color = new Color4(0.04f, 0.03f, 0.08f, dimAlpha),
            IsTouchable = true,
        });
        return panel;
    }
}
