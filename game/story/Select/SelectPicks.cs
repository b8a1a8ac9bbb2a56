/// <summary>
/// Which option a choice's time-out takes and which one a hint marks, both read off the first reward of
/// each option (an option without rewards counts 0 for the hint).
/// </summary>
public static class SelectPicks
{
    /// <summary>
    /// The option a time-out takes, among the free ones only (a time-out never spends anything or starts an
    /// advert): the first rewarded one at the smallest first-reward amount when the rewarded ones differ,
    /// otherwise the first free one. None when no option is free.
    /// </summary>
    public static int? TimeOut(IReadOnlyList<VNSelectData> options, Func<VNSelectData, bool> isFree)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        ArgumentNullException.ThrowIfNull(isFree, nameof(isFree));
        var free = Enumerable.Range(0, options.Count).Where(i => isFree(options[i])).ToList();
        if (free.Count == 0)
        {
            return null;
        }

        var rewarded = free.Where(i => options[i].REWARD.Count > 0).ToList();
        if (rewarded.Count > 0)
        {
            var smallest = rewarded.Min(i => FirstQty(options[i]));
            if (rewarded.Exists(i => FirstQty(options[i]) != smallest))
            {
                return rewarded.First(i => FirstQty(options[i]) == smallest);
            }
        }

        return free[0];
    }

    /// <summary>The option a hint marks: the first rewarded one whose first reward is the largest; none without rewards.</summary>
    public static int? Hint(IReadOnlyList<VNSelectData> options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        if (options.Count == 0)
        {
            return null;
        }

        var largest = options.Max(FirstQty);
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].REWARD.Count > 0 && FirstQty(options[i]) == largest)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The hint button is offered only on a choice with rewards to find and no price to pay.</summary>
    public static bool OffersHint(IReadOnlyList<VNSelectData> options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        return !options.Any(o => o.PAY.NEED_QTY != 0) && options.Any(o => o.REWARD.Count > 0);
    }

    private static int FirstQty(VNSelectData option) => option.REWARD.Count > 0 ? option.REWARD[0].QTY : 0;
}
