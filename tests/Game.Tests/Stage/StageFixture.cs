using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Stage;

/// <summary>A headless scene with a UI root, the game manager, the common views and the data managers.</summary>
public sealed class StageFixture : IDisposable
{
    public StageFixture()
    {
        UIRoot = new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) };
        Host.Scene.Root.AddChild(UIRoot);
        GameViews.Register(Host.Scene.Views, new ViewContext(), StageViews.All);
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
    }

    public DataFixture Data { get; } = new();

    public HeadlessHost Host => Data.Host;

    public Node UIRoot { get; }

    /// <summary>Runs frames of a quarter second (exact in binary, so timings add up without rounding).</summary>
    public void Quarter(int frames = 1) => Host.Step(frames, 0.25f);

    public void Dispose() => Data.Dispose();
}
