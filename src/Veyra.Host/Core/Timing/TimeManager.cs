namespace Veyra.Host.Core;

/// <summary>Millisecond time stamps, and the clock as the game server has it.</summary>
public static class TimeManager
{
    /// <summary>Unix time less the device's UTC offset. The servers expect that offset.</summary>
    public static long time_stamp => Convert.ToInt64((Time.UtcNow - s_green_time).TotalMilliseconds);

    /// <summary>UTC plus the seconds that Lua says the server is ahead; a lead that leaves the calendar counts as none.</summary>
    public static DateTime cur_time
    {
        get
        {
            var ahead = Util.Invoke<double>("TimeManager", "GetServerAheadSecond");
            try
            {
                // A NaN would be added as nothing, silently.
                if (double.IsFinite(ahead))
                    return Time.UtcNow.AddMilliseconds(Math.Round(ahead * 1000));
            }
            catch (ArgumentOutOfRangeException)
            {
                // Past either end of the calendar: as a NaN.
            }
            Log.Warning($"TimeManager: the server's lead of {ahead} seconds does not fit a date; taken as none");
            return Time.UtcNow;
        }
    }

    public static long cur_time_millseconds => (long)(cur_time - s_green_time).TotalMilliseconds;

    private static DateTime s_green_time => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, Time.LocalZone);
}

/// <summary>Time that the time scale does not touch, in seconds.</summary>
public sealed class RealTime : Component
{
    public static float time => Time.UnscaledNow;

    public static float deltaTime => Time.UnscaledDelta;
}
