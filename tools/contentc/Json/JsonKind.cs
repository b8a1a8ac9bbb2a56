/*
 * Tells which of a JsonNode's Text, Flag, Members or Items carries its value.
 */
namespace Quillmere.Contentc.Json;

public enum JsonKind
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}
