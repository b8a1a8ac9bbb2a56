/// <summary>
/// Where a taken option's branch begins: the line after its button line, unless that line belongs to
/// another branch (the option has no lines of its own), in which case the story goes on at the first
/// common line after it.
/// </summary>
public static class SelectEntry
{
    /// <summary>The number of the first line to play; none when the script ends before such a line.</summary>
    public static int? Target(Func<int, VNStoryData?> findLine, VNSelectData option)
    {
        ArgumentNullException.ThrowIfNull(findLine, nameof(findLine));
        ArgumentNullException.ThrowIfNull(option, nameof(option));
        var index = option.BUTTON_INDEX + 1;
        var target = findLine(index);
        if (target == null)
        {
            return null;
        }

        var buttonType = findLine(option.BUTTON_INDEX)?.SCRIPT.SELECT_TYPE ?? 0;
        if (target.SCRIPT.SELECT_TYPE == buttonType)
        {
            return index;
        }

        while (target.SCRIPT.SELECT_TYPE != 0)
        {
            index++;
            target = findLine(index);
            if (target == null)
            {
                return null;
            }
        }

        return index;
    }
}
