using System.Text;
using System.Text.Json;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

namespace YardDash.Engine.Platform;

/// <summary>Whether the analytics service can run; anything but <see cref="Available"/> is a kind of unavailability.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavilableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>One event parameter: a name and a text value.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>The analytics service the game reports events to.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; the result may complete later.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetSessionTimeoutDuration(TimeSpan timeout);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>Names the service defines for user properties.</summary>
public static class AnalyticsUserProperty
{
    public const string SignUpMethod = "sign_up_method";
}

/// <summary>One event as the local service recorded it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);

/// <summary>
/// The analytics service of this machine. Nothing leaves it: while collection is on, events are kept in memory and,
/// when the service is given a data folder, appended one JSON object a line to <see cref="FileName"/> there. Only the
/// event's name and the parameters the game passed are written: no device, user or clock data is added.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    private const int KeptInMemory = 500;

    private readonly string? filePath;
    private readonly List<AnalyticsEvent> events = new();
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private bool warned;

    public LocalAnalytics(string? dataFolder = null) =>
        filePath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);

    public bool CollectionEnabled { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    public string? FilePath => filePath;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => userProperties[name] = value;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name) => Record(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Record(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Record(name, [.. parameters]);

    /// <summary>The JSON line written for one event.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", e.Name);
            w.WriteStartObject("params");
            for (int i = 0; i < e.Parameters.Count; i++)
            {
                w.WriteString(e.Parameters[i].Name, e.Parameters[i].Value);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Record(string name, AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled || string.IsNullOrEmpty(name))
        {
            return;
        }

        var e = new AnalyticsEvent(name, parameters);
        events.Add(e);
        if (events.Count > KeptInMemory)
        {
            events.RemoveAt(0);
        }

        if (filePath is null)
        {
            return;
        }

        try
        {
            PrivateFile.CreateFolder(Path.GetDirectoryName(filePath)!);
            using (var file = PrivateFile.OpenAppend(filePath, out string? aside))
            {
                file.Write(Encoding.UTF8.GetBytes(ToJsonLine(e) + "\n"));
                if (aside is not null)
                {
                    Log.Warn("The analytics file " + filePath + " was a link; moved it aside to " + aside + " and started a new one.");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                warned = true;
                Log.Warn("Could not write the analytics file: " + ex.Message);
            }
        }
    }
}
