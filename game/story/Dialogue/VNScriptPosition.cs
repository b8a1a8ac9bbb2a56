using System.Numerics;

namespace Quillmere;

/// <summary>Where the talk box stands for one box form (authored with the dialogue box's view).</summary>
public sealed record VNScriptPosition(VNScriptData.kTYPE TYPE, Vector2 POS);
