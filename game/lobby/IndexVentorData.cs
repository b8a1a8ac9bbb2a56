using System.Numerics;

/// <summary>Where the lobby character stands in one costume: the costume number and a position.</summary>
public sealed record IndexVentorData(int INDEX, Vector3 POS);
