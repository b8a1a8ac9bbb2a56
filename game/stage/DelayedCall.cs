using System.Collections;
using Quillmere.Engine.Routines;

/// <summary>Runs a method after some seconds of game time, as a routine of the node that starts it.</summary>
internal static class DelayedCall
{
    public static IEnumerator Run(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
