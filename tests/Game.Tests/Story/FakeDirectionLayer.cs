using System.Collections;
using Quillmere.Engine.Routines;

namespace Quillmere.Game.Tests.Story;

/// <summary>
/// A stand-in story layer whose direction lasts a set time of game time (0: done at once) and which a
/// tap jumps to its end; it counts what it was handed.
/// </summary>
public abstract class FakeDirectionLayer : UIBaseVNLayer
{
    protected FakeDirectionLayer(string name)
        : base(name)
    {
    }

    public float Seconds { get; set; }

    public int Updates { get; private set; }

    public int Finishes { get; private set; }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        StopVNCoroutine();
        Finishes++;
        EnableDirection = false;
        ExecuteEndCallback();
    }

    /// <summary>Starts a direction of the given length and calls back once at its end.</summary>
    protected void Direct(float seconds, Action endCallback)
    {
        Updates++;
        UpdateEndCallback(endCallback);
        if (seconds <= 0f)
        {
            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        Show();
        StartVNCoroutine(Wait(seconds));
    }

    private IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        EnableDirection = false;
        m_Coroutine = null;
        ExecuteEndCallback();
    }
}
