namespace Veyra.Desktop.Phone;

/// <summary>The desktop's stand-in for the game-analytics SDK: each call becomes a line of "game_analytics.jsonl".</summary>
public sealed class GameAnalyticsService
{
    public const string ClassName = "com.veyra.sdk.GameAnalytics";
    public const string File = "game_analytics.jsonl";

    public void init(string appId, string channel) => Write(nameof(init), channel);

    public void onEvent(string name, string parameters) => Write(nameof(onEvent), name, parameters);

    public void onChargeRequest(string orderId, string iapId, string amount, string currency, string virtualAmount, string payment) =>
        Write(nameof(onChargeRequest), orderId, iapId, amount, currency, virtualAmount, payment);

    public void onChargeSuccess(string orderId) => Write(nameof(onChargeSuccess), orderId);

    public void onPurchase(string item, string number, string price) => Write(nameof(onPurchase), item, number, price);

    public void onUse(string item, string number) => Write(nameof(onUse), item, number);

    public void onReward(string amount, string reason) => Write(nameof(onReward), amount, reason);

    public void onMission(string state, string missionId, string cause) => Write(nameof(onMission), state, missionId, cause);

    public void setAccount(string account) => Write(nameof(setAccount), account);

    public void setAccountField(string account, string field, string value) => Write(nameof(setAccountField), account, field, value);

    // The app id is the service's own key and stays out of the record.
    private static void Write(string call, params string[] arguments) => JsonLines.Append(File, ("call", call), ("arguments", arguments), ("time", DateTime.UtcNow));
}

/// <summary>The desktop's stand-in for the event-analytics SDK: each call becomes a line of "event_analytics.jsonl".</summary>
public sealed class EventAnalyticsService
{
    public const string ClassName = "com.veyra.sdk.EventAnalytics";
    public const string File = "event_analytics.jsonl";

    private readonly string m_DeviceId = Guid.NewGuid().ToString("N");

    public void start(string appId, string serverUrl, string mode, string zone) => Write(nameof(start), mode, zone);

    public void enableAutoTrack() => Write(nameof(enableAutoTrack));

    public void track(string kind, string eventName, string properties, string extra, string instance) => Write(nameof(track), kind, eventName, properties, extra);

    public void account(string operation, string value, string instance) => Write(nameof(account), operation, value);

    public void user(string operation, string value, string instance) => Write(nameof(user), operation, value);

    public void tracking(string state, string value, string instance) => Write(nameof(tracking), state);

    public void calibrate(string kind, string value, string instance) => Write(nameof(calibrate), kind, value);

    public void superProperties(string operation, string value, string instance) => Write(nameof(superProperties), operation, value);

    public string getSuperProperties(string instance) => "{}";

    public string getDeviceId() => m_DeviceId;

    public string getDistinctId(string instance) => m_DeviceId;

    public string createLightInstance(string accountId) => "light-" + accountId;

    private static void Write(string call, params string[] arguments) => JsonLines.Append(File, ("call", call), ("arguments", arguments), ("time", DateTime.UtcNow));
}

/// <summary>
/// The desktop's stand-in for the crash reporter: its start, its own log and every error of the log become lines of
/// "crash_reports.jsonl"; each report carries the extras that the game's handler gives for it.
/// </summary>
public sealed class CrashReportService
{
    public const string ClassName = "com.veyra.sdk.CrashReport";
    public const string File = "crash_reports.jsonl";

    // Set while a report is made: what the handler logs meanwhile is no report of its own, or a failing one would never end.
    [ThreadStatic] private static bool t_Reporting;

    private Func<IReadOnlyDictionary<string, string>>? m_Extras;
    private string? m_Path;

    public void start(string appId, string level, Func<IReadOnlyDictionary<string, string>>? extras)
    {
        m_Extras = extras;
        if (m_Path is null)
            Log.Written += Report;
        m_Path = JsonLines.PathOf(File);
        JsonLines.AppendTo(m_Path, ("call", nameof(start)), ("level", level), ("time", DateTime.UtcNow));
    }

    /// <summary>The reporter's own log, apart from the game's.</summary>
    /// <param name="level">"verbose", "debug", "info", "warning" or "error".</param>
    public void log(string level, string text)
    {
        if (m_Path is not null)
            Append(("call", nameof(log)), ("level", level), ("text", text), ("time", DateTime.UtcNow));
    }

    /// <summary>Runs on the thread that logs, and so does the handler.</summary>
    private void Report(LogLevel level, string text)
    {
        if (level < LogLevel.Error || m_Path is null || t_Reporting)
            return;
        t_Reporting = true;
        try
        {
            var extras = m_Extras?.Invoke() ?? new Dictionary<string, string>();
            Append(("call", "report"), ("text", text), ("extras", extras), ("time", DateTime.UtcNow));
        }
        catch (Exception error)
        {
            // A handler that fails costs the report its extras, not the report.
            Append(("call", "report"), ("text", text), ("extras", new Dictionary<string, string> { ["error"] = error.Message }), ("time", DateTime.UtcNow));
        }
        finally
        {
            t_Reporting = false;
        }
    }

    // A line that cannot be written is dropped, since logging it would report again.
    private void Append(params (string Name, object? Value)[] fields)
    {
        try
        {
            JsonLines.AppendTo(m_Path!, fields);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
    }
}
