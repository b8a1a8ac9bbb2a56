namespace Quillmere.Contentc.Compiling;

/// <summary>How far a stage of the compile has come: done of total steps.</summary>
public readonly record struct CompileProgress(CompileStage Stage, int Done, int Total);
