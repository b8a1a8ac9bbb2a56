/*
 * Supplies layers whose settings are chosen in an object initializer and copied into the base
 * layer by Initialization, while escape and notify calls are recorded for assertions. The
 * subclasses give tests distinct types to push and look up.
 */
namespace Quillmere.Game.Tests.App;

/// <summary>A layer whose depth, flags and received calls tests can set and read.</summary>
public class TestLayer : SLayer
{
    public int InitialDepth { get; init; }

    public bool TopCheckable { get; init; } = true;

    public bool EscapeEvent { get; init; } = true;

    public int EscapeCount { get; private set; }

    public List<Enum> Notified { get; } = [];

    public override void Initialization()
    {
        // The base runs first, so whatever it sets cannot overwrite the values chosen by the test.
        base.Initialization();
        Depth = InitialDepth;
        IsTopCheckable = TopCheckable;
        IsEscapeEvent = EscapeEvent;
    }

    public override void OnEscapeEvent() => EscapeCount++;

    public override void Notify(Enum value) => Notified.Add(value);
}

public sealed class LayerA : TestLayer;

public sealed class LayerB : TestLayer;

public sealed class LayerC : TestLayer;

public sealed class CoverLayer : TestLayer, IBackKeyBlocker;

public enum TestNotify
{
    Refresh,
}
