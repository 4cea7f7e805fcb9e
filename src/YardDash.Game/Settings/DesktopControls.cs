using YardDash.Engine.Core;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Settings;

/// <summary>
/// The desktop's own controls beside the touch ones: loads the key bindings, hands the keys and the pad to the menus
/// except while a run is live, and answers the pause and hoverboard actions as the pause button and a double tap do
/// (the pause action at any moment of a live run, even while the pause button is not yet back).
/// </summary>
public sealed class DesktopControls : Behaviour
{
    /// <summary>The run's pause button, pressed by the pause action while the run is live.</summary>
    public Button? pauseButton;

    /// <summary>The pause panel's resume button, pressed by the pause action while the run is paused.</summary>
    public Button? resumeButton;

    public override void Awake()
    {
        KeyBindings.Current.Load(Host.Store);
        DesktopSettings.Apply(Host);
    }

    public override void Update()
    {
        var gc = GameController.manager;
        bool live = gc is { isInGame: true } && !GameController.RunIsHeld(gc);
        Host.Ui.NavigationEnabled = !live;
        if (gc is null || !gc.isInGame)
        {
            return;
        }

        if (GameInput.Pressed(GameAction.Pause))
        {
            // The key pauses at any moment of a live run, also while the run's panel with the pause button is still
            // away (just after a resume or a revive). Otherwise, click does nothing on a button that is hidden or not
            // pressable, as a pointer would find it.
            if (GameController.RunIsLive)
            {
                gc.PauseGameFunction();
            }
            else if (live)
            {
                pauseButton?.Click();
            }
            else if (gc.isPaused && resumeButton is not null && Host.Ui.IsReachable(resumeButton))
            {
                resumeButton.Click();
            }
        }

        var runner = Character.main;
        if (live && runner is not null && runner.CanInput && GameInput.Pressed(GameAction.Hoverboard))
        {
            runner._control.UseHoverboardKey();
        }
    }
}
