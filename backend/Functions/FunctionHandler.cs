namespace Quillmere.Backend.Functions;

/// <summary>One operation of a callable function: reads the call, answers the result object.</summary>
public delegate Task<FunctionAnswer> FunctionHandler(FunctionCall call);
