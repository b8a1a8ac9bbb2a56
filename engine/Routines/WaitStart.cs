namespace Quillmere.Engine.Routines;

/// <summary>The game and real times at which a routine yielded a wait.</summary>
public readonly record struct WaitStart(double GameTime, double RealTime);
