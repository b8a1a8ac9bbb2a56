namespace Quillmere.Backend.Rules;

/// <summary>
/// A call the rules refuse: answered with {"ERROR": {"CODE": code}} and nothing saved. The reason is
/// for the server log only; the client knows the code.
/// </summary>
public sealed class RuleRefusalException(int code, string reason) : Exception(reason)
{
    public int Code { get; } = code;
}
