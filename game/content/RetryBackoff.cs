/// <summary>How long to wait before trying again after consecutive failures: 1 second, doubling up to 30.</summary>
public sealed class RetryBackoff
{
    public const float kFIRST_DELAY = 1f;
    public const float kMAX_DELAY = 30f;

    public int Failures { get; private set; }

    /// <summary>Seconds to wait after the failures so far: 1, 2, 4, ... at most 30; 0 before any failure.</summary>
    public float Delay => Failures == 0 ? 0f : Math.Min(kMAX_DELAY, kFIRST_DELAY * MathF.Pow(2f, Math.Min(Failures - 1, 16)));

    public void Fail() => Failures++;

    public void Reset() => Failures = 0;
}
