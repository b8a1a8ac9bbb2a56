using System.Numerics;
using Quillmere.Engine.Drawing;

namespace Quillmere.Engine.Scene;

/// <summary>
/// How the design area maps into the window: the design width always fits; a taller window shows up to
/// <see cref="MaxStretch"/> times the design height, and what is left over on either axis is letterboxed.
/// </summary>
public sealed class DisplayGeometry
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    /// <summary>Largest stretch of the design height that is shown rather than letterboxed.</summary>
    public const float MaxStretch = 1.21875f;

    public DisplayGeometry(int windowWidth, int windowHeight) => Resize(windowWidth, windowHeight);

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Design units visible in the window (at least the design size).</summary>
    public Vector2 VisibleSize { get; private set; }

    /// <summary>The visible design area, centred on the origin.</summary>
    public RectF VisibleArea => RectF.FromCenter(Vector2.Zero, VisibleSize);

    /// <summary>Window pixels of the visible design area's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Changes the window size; returns false when nothing changed.</summary>
    public bool Resize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth == WindowWidth && windowHeight == WindowHeight)
        {
            return false;
        }

        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        var byWidth = windowWidth / (float)DesignWidth;
        var visibleHeight = Math.Clamp(windowHeight / byWidth, DesignHeight, DesignHeight * MaxStretch);
        Scale = Math.Min(byWidth, windowHeight / visibleHeight);
        VisibleSize = new Vector2(DesignWidth, visibleHeight);
        Offset = new Vector2(
            (windowWidth - (VisibleSize.X * Scale)) * 0.5f,
            (windowHeight - (VisibleSize.Y * Scale)) * 0.5f);
        return true;
    }

    /// <summary>Window pixels (origin top-left, y down) to design units (origin centre, y up).</summary>
    public Vector2 ScreenToDesign(Vector2 screen) => new(
        ((screen.X - (WindowWidth * 0.5f)) / Scale),
        -((screen.Y - (WindowHeight * 0.5f)) / Scale));

    /// <summary>Design units to window pixels.</summary>
    public Vector2 DesignToScreen(Vector2 design) => new(
        (design.X * Scale) + (WindowWidth * 0.5f),
        (-design.Y * Scale) + (WindowHeight * 0.5f));
}
