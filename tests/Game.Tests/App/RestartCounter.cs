using Quillmere.Engine.Scene;

namespace Quillmere.Game.Tests.App;

/// <summary>A start-up object that only counts the restarts asked of it, for screens tested without the whole start-up.</summary>
public sealed class RestartCounter : Initialization
{
    private RestartCounter()
        : base(null)
    {
    }

    public int Restarts { get; private set; }

    public static RestartCounter AddTo(SceneTree scene)
    {
        var counter = new RestartCounter();
        scene.Root.AddChild(counter);
        return counter;
    }

    public override void ReStart() => Restarts++;
}
