namespace Quillmere.Game.Tests;

/// <summary>
/// Tests that read what the whole process shares (the count of bytes every thread has allocated): they
/// run one at a time, after the others.
/// </summary>
[CollectionDefinition(nameof(ProcessWide), DisableParallelization = true)]
public sealed class ProcessWide;
