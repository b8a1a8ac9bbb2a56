/// <summary>
/// How a reading speed factor (0.5 to 2, 1 as written) sits on a slider: by its power of two, so 1 is the
/// middle and halving or doubling is the same distance either way; the slider snaps to eight even steps.
/// </summary>
public static class ReadingSpeedScale
{
    public const float kMIN = 0.5f;
    public const float kMAX = 2f;

    /// <summary>The slider's steps: 0.5, 0.59, 0.71, 0.84, 1, 1.19, 1.41, 1.68, 2.</summary>
    public const int kSTEPS = 9;

    /// <summary>The slider value (0 to 1) of a factor; one outside the range sits at its end.</summary>
    public static float ToSlider(float factor)
    {
        var clamped = float.IsFinite(factor) ? Math.Clamp(factor, kMIN, kMAX) : 1f;
        return (MathF.Log2(clamped) + 1f) / 2f;
    }

    /// <summary>The factor of a slider value, rounded to hundredths as it is stored and shown.</summary>
    public static float FromSlider(float value) => MathF.Round(MathF.Pow(2f, (2f * Math.Clamp(value, 0f, 1f)) - 1f), 2);

    /// <summary>"×1.19": the factor as the slider's readout shows it, the same in every language.</summary>
    public static string Format(float factor) => "×" + factor.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
