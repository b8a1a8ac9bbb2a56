using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tweens;

/// <summary>Reads and writes the alpha and colour of whatever node has them.</summary>
public static class TweenTargets
{
    /// <summary>The alpha of a widget or panel; 1 for other nodes.</summary>
    public static float GetAlpha(Node node) => node switch
    {
        Widget w => w.Alpha,
        Panel p => p.Alpha,
        _ => 1f,
    };

    public static void SetAlpha(Node node, float alpha)
    {
        switch (node)
        {
            case Widget w:
                w.Alpha = alpha;
                break;
            case Panel p:
                p.Alpha = alpha;
                break;
        }
    }

    public static Color4 GetColor(Node node) => node is Widget w ? w.Color : Color4.White;

    public static void SetColor(Node node, Color4 color)
    {
        if (node is Widget w)
        {
            w.Color = color;
        }
    }
}
