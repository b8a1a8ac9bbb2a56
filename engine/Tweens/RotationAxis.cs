namespace Quillmere.Engine.Tweens;

public enum RotationAxis
{
    /// <summary>About the axis out of the screen (anticlockwise positive).</summary>
    Z,

    /// <summary>About the vertical axis (180 mirrors).</summary>
    Y,
}
