using Quillmere.Engine.Audio;
using Quillmere.Engine.Input;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Tests.UI;

/// <summary>A scene on a manual clock with scripted input and a renderer that records what it drew.</summary>
internal sealed class UIScene
{
    public UIScene(int windowWidth = 720, int windowHeight = 1280, ITextService? text = null, IAudioBackend? audio = null)
    {
        Tree = new SceneTree(new SceneOptions(
            Clock, Input, Renderer, new BuiltinResources(Path.GetTempPath()), text ?? new FontTextService(), new DisplayGeometry(windowWidth, windowHeight), audio));
    }

    public ManualClock Clock { get; } = new();

    public ScriptedInput Input { get; } = new();

    public RecordingRenderer Renderer { get; } = new();

    public SceneTree Tree { get; }

    public Node Root => Tree.Root;

    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            Tree.RunFrame();
        }
    }

    /// <summary>Runs one frame and tells whether it asked to be drawn again afterwards.</summary>
    public bool StepAndCheckRedraw(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Tree.Update();
        var needed = Tree.NeedsRedraw;
        Tree.Draw();
        return needed;
    }
}
