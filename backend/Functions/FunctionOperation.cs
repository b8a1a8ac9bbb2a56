using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>
/// An operation and the access its transaction starts with (a read may still ask for write access);
/// its "API_TYPE", or none for a function with one operation for every call.
/// </summary>
public sealed record FunctionOperation(FunctionHandler Handler, StoreAccess Access, int? ApiType = null);
