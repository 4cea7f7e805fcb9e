namespace YardDash.Game.Settings;

/// <summary>
/// Keys of the desktop settings in the preference store. They all start with "yd." so that they can never meet a
/// key of the saved progress.
/// </summary>
public static class SettingsKeys
{
    /// <summary>Prefix of the key bindings: "yd.controls." and the action's name, in lower case.</summary>
    public const string ControlsPrefix = "yd.controls.";
    public const string MusicVolume = "yd.musicVolume";
    public const string EffectsVolume = "yd.effectsVolume";
    public const string ReducedMotion = "yd.reducedMotion";
    public const string HighContrast = "yd.highContrast";
    public const string TextSize = "yd.textSize";
    public const string SoundCues = "yd.soundCues";
    public const string Fullscreen = "yd.window.fullscreen";
    public const string WindowWidth = "yd.window.width";
    public const string WindowHeight = "yd.window.height";
    public const string WindowX = "yd.window.x";
    public const string WindowY = "yd.window.y";
    public const string FrameCap = "yd.window.frameCap";
    public const string Vsync = "yd.window.vsync";

    /// <summary>The 3D scene's drawn size in per cent of the picture's (50, 75 or 100), or 0 for AUTO.</summary>
    public const string RenderScale = "yd.window.renderScale";

    /// <summary>1 to keep the 9:16 picture with bars in a wider window.</summary>
    public const string PortraitFrame = "yd.window.portraitFrame";

    // The moves the run's prompts have taught: 1 once the move was done in time while its prompt showed.
    public const string TutorialJump = "yd.tutorial.jump";
    public const string TutorialRoll = "yd.tutorial.roll";
    public const string TutorialLane = "yd.tutorial.lane";
    public const string TutorialHoverboard = "yd.tutorial.hoverboard";
}
