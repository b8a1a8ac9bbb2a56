using System.Globalization;

/// <summary>A countdown's seconds as hours, minutes and seconds, each at least two digits: 3725 is "01:02:05".</summary>
public static class LobbyCountdown
{
    public static string Format(long seconds)
    {
        var left = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", (left / 3600).ToString("00", CultureInfo.InvariantCulture), (left / 60 % 60).ToString("00", CultureInfo.InvariantCulture), (left % 60).ToString("00", CultureInfo.InvariantCulture));
    }
}
