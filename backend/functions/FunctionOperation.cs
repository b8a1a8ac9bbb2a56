using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>An operation and the access its transaction starts with (a read may still ask for write access).</summary>
public sealed record FunctionOperation(FunctionHandler Handler, StoreAccess Access);
