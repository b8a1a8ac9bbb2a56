using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Scene;

/// <summary>What a scene is built on: its clock, input, renderer, built-in resources and window size.</summary>
public sealed record SceneOptions(
    IClock Clock,
    IInputSource Input,
    IRenderer Renderer,
    BuiltinResources Resources,
    int WindowWidth = DisplayGeometry.DesignWidth,
    int WindowHeight = DisplayGeometry.DesignHeight);
