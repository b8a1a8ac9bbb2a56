namespace Quillmere.EndToEnd.Tests;

/// <summary>
/// Tests that change what the whole process shares (environment variables, which every server and scene
/// reads): they run one at a time, after the others.
/// </summary>
[CollectionDefinition(nameof(ProcessWide), DisableParallelization = true)]
public sealed class ProcessWide;
