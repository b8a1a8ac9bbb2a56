using System.Numerics;

namespace Quillmere;

/// <summary>A place looked up by a code: a stage position, or a character's offsets (authored with the character view).</summary>
public sealed record VNCharacterPosition(int CODE, Vector2 POS);
