/// <summary>How far a content build has come: the step it is in and done of total items of that step.</summary>
public readonly record struct ContentBuildProgress(ContentBuildStep Step, int Done, int Total)
{
    // Where each step begins on the whole build's bar, by its share of a typical build's time; drawing is most of it.
    private static readonly float[] s_StepStarts = [0f, 0.05f, 0.12f, 0.88f, 0.94f, 1f];

    /// <summary>The share of the whole build done, 0 to 1.</summary>
    public float Fraction
    {
        get
        {
            var step = (int)Step;
            var inStep = Total <= 0 ? 1f : Math.Clamp(Done / (float)Total, 0f, 1f);
            return s_StepStarts[step] + ((s_StepStarts[step + 1] - s_StepStarts[step]) * inStep);
        }
    }
}
