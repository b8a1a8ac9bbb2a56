namespace Quillmere;

/// <summary>The orientation a screen layout was designed for.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    PortraitUpsideDown = 1,
    LandscapeLeft = 2,
    LandscapeRight = 3,
}
