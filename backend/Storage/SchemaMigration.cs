namespace Quillmere.Backend.Storage;

/// <summary>One step of the schema; its statements run in the order given, in one transaction.</summary>
public sealed record SchemaMigration(long Version, IReadOnlyList<string> Statements);
