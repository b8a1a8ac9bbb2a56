using System.Text.Json;

namespace Quillmere.Model.Json;

/// <summary>
/// Reads the value of one member (the reader stands on its first token and is left on its last)
/// into the record; a value it refuses leaves the first problem in <paramref name="problem"/>.
/// </summary>
internal delegate void JsonMemberReader<in T>(ref Utf8JsonReader reader, T record, ref string? problem);
