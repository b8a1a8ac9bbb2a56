namespace Quillmere.Engine.Tweens;

public enum TweenStyle
{
    /// <summary>From start to end once, then stops and raises its finished event.</summary>
    Once,

    /// <summary>From start to end, again and again.</summary>
    Loop,

    /// <summary>From start to end and back, again and again.</summary>
    PingPong,
}
