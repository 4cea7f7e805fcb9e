using System.Collections;
using System.Globalization;
using System.Text;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.Timing;

namespace YardDash.Game.Analytics;

/// <summary>
/// The game's gateway to the analytics service: shortly after start it checks the service's dependencies and switches
/// collection on, then sends events in three forms. It survives scene loads; nothing the service throws escapes it.
/// </summary>
public sealed class FirebaseAnalyticsManager : Behaviour, Engine.Automation.ICarriedOver
{
    public const string plugin_version = "1.0.0";

    /// <summary>The sign-up method reported as a user property, as the reporter has always sent it.</summary>
    public const string SignUpMethod = "Google";

    private static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(45);

    [ThreadStatic]
    private static FirebaseAnalyticsManager? instance;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isAutoInitilized = true;
    public bool isStartingInitilizeDelay = true;
    public int startingDelay = 2;
    public bool isDebugLog;

    /// <summary>The reporter; found among the loaded objects (and kept across loads) when the reference is empty.</summary>
    public static FirebaseAnalyticsManager? Instance
    {
        get
        {
            if (instance is null || !SceneObject.Exists(instance))
            {
                instance = EngineHost.HasCurrent ? EngineHost.Current.FindObjectOfType<FirebaseAnalyticsManager>() : null;
                if (instance is not null)
                {
                    DontDestroyOnLoad(instance.gameObject);
                }
            }

            return instance;
        }
    }

    /// <summary>The service is ready; the first two forms of <see cref="SendAnalytics(string)"/> send only then.</summary>
    public bool IsFirebaseInitialized { get; private set; }

    public override void Awake()
    {
        if (instance is null || !SceneObject.Exists(instance))
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    public override void Start() => StartSequence(StartUp());

    /// <summary>Its flags are all it keeps; what it has sent changes nothing in play.</summary>
    public bool CaptureRest(IDictionary<string, object?> into) => true;

    public void RestoreRest(IReadOnlyDictionary<string, object?> from)
    {
    }

    private IEnumerator StartUp()
    {
        if (!isAutoInitilized)
        {
            yield break;
        }

        if (isStartingInitilizeDelay)
        {
            yield return new WaitRealSeconds(startingDelay);
        }

        if (IsInternetConnection())
        {
            InitilizeFirebaseAnalytics();
        }
    }

    /// <summary>Starts the dependency check; its result is taken up on the main thread in a later frame.</summary>
    public void InitilizeFirebaseAnalytics()
    {
        ShowDebugLog("Firebase Initilizing...");
        try
        {
            StartSequence(AwaitDependencies(Host.Analytics.CheckAndFixDependenciesAsync()));
        }
        catch (Exception e)
        {
            // The service could not start its check: stay uninitialised.
            Log.Caught("analytics: " + nameof(InitilizeFirebaseAnalytics), e);
        }
    }

    private IEnumerator AwaitDependencies(Task<DependencyStatus> check)
    {
        while (!check.IsCompleted)
        {
            yield return WaitNextFrame.Instance;
        }

        if (check.IsCompletedSuccessfully)
        {
            OnDependencies(check.Result);
        }
    }

    private void OnDependencies(DependencyStatus status)
    {
        try
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                ShowDebugLog("Failed to Initilized");
                IsFirebaseInitialized = false;
                return;
            }

            var service = Host.Analytics;
            service.SetAnalyticsCollectionEnabled(true);
            service.SetUserProperty(AnalyticsUserProperty.SignUpMethod, SignUpMethod);
            service.SetSessionTimeoutDuration(SessionTimeout);
            IsFirebaseInitialized = true;
            ShowDebugLog("Initilized Successfull");
        }
        catch (Exception e)
        {
            // Swallowed: the service stays as it was.
            Log.Caught("analytics: " + nameof(OnDependencies), e);
        }
    }

    public void SendAnalytics(string eventName)
    {
        if (!IsFirebaseInitialized)
        {
            return;
        }

        try
        {
            ShowDebugLog("eventName: " + eventName);
            Host.Analytics.LogEvent(eventName);
        }
        catch (Exception e)
        {
            // Dropped: nothing is retried or queued.
            Log.Caught("analytics: " + nameof(SendAnalytics), e);
        }
    }

    public void SendAnalytics(string eventName, string parameterKey, string parameterValue)
    {
        if (!IsFirebaseInitialized)
        {
            return;
        }

        try
        {
            ShowDebugLog("eventName: " + eventName + ", parameterKey: " + parameterKey + ", parameterValue: " + parameterValue);
            Host.Analytics.LogEvent(eventName, parameterKey, parameterValue);
        }
        catch (Exception e)
        {
            // Dropped: nothing is retried or queued.
            Log.Caught("analytics: " + nameof(SendAnalytics), e);
        }
    }

    public void SendAnalytics(string eventName, IDictionary<string, object?> dataCollection)
    {
        try
        {
            var debug = new StringBuilder("eventName: ").Append(eventName);
            var parameters = new List<AnalyticsParameter>(dataCollection.Count);
            foreach (var entry in dataCollection)
            {
                string value = Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? string.Empty;
                parameters.Add(new AnalyticsParameter(entry.Key, value));
                if (isDebugLog)
                {
                    debug.Append(", parameterKey: ").Append(entry.Key).Append(", parameterValue: ").Append(value);
                }
            }

            ShowDebugLog(debug.ToString());
            Host.Analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            // Dropped: nothing is retried or queued.
            Log.Caught("analytics: " + nameof(SendAnalytics), e);
        }
    }

    private bool IsInternetConnection()
    {
        try
        {
            return Host.Device.IsNetworkReachable;
        }
        catch (Exception e)
        {
            Log.Caught("analytics: " + nameof(IsInternetConnection), e);
            return false;
        }
    }

    private void ShowDebugLog(string msg)
    {
        if (isDebugLog)
        {
            Log.Info("Firebase Log: " + msg);
        }
    }
}
