namespace YardDash.Engine.Core;

/// <summary>The clock of the current host.</summary>
public static class Time
{
    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public static float deltaTime => EngineHost.Current.DeltaTime;

    public static float unscaledDeltaTime => EngineHost.Current.UnscaledDeltaTime;

    public static float fixedDeltaTime => EngineHost.FixedStep;

    /// <summary>Game seconds since the host started.</summary>
    public static float time => (float)EngineHost.Current.GameTime;

    /// <summary>Real seconds since the host started.</summary>
    public static float unscaledTime => (float)EngineHost.Current.RealTime;

    public static float realtimeSinceStartup => (float)EngineHost.Current.RealTime;

    public static long frameCount => EngineHost.Current.FrameCount;

    public static float timeScale
    {
        get => EngineHost.Current.TimeScale;
        set => EngineHost.Current.TimeScale = Math.Max(0f, value);
    }
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.Input.ScreenWidth;

    public static int height => EngineHost.Current.Input.ScreenHeight;
}

/// <summary>Scene loading of the current host.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => EngineHost.Current.LoadScene(buildIndex);

    public static int ActiveSceneIndex => EngineHost.Current.ActiveSceneIndex;
}
