using Quillmere.Engine.Audio;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Scene;

/// <summary>What a scene is built on: its clock, input, renderer, built-in resources, text, window geometry and sound output (silent when none is given).</summary>
public sealed record SceneOptions(
    IClock Clock,
    IInputSource Input,
    IRenderer Renderer,
    BuiltinResources Resources,
    ITextService Text,
    DisplayGeometry Display,
    IAudioBackend? Audio = null);
