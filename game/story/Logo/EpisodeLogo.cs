using Quillmere.Engine.Animation;
using Quillmere.Engine.Scene;

/// <summary>The title card's look for one episode kind: the display group shown and the animation that plays it.</summary>
public sealed record EpisodeLogo(DirectionData.kTYPE EPISODE_TYPE, Node LOGO, AnimationPlayer LOGO_ANIMATION);
