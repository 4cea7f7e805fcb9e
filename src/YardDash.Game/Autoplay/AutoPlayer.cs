using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;
using YardDash.Game.Collectibles;
using YardDash.Game.Content;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Settings;
using YardDash.Game.World;

namespace YardDash.Game.Autoplay;

/// <summary>
/// The game playing itself. Once a frame, after the host has read the player's input and before the step, it looks
/// down each lane (through the <see cref="LaneReader"/>) and presses what a player would: a jump over a low barrier, a
/// roll under a high one, a lane change away from a train (each with the key the player has bound to it), a double tap for a hoverboard when there is no way round.
/// Between runs it presses the buttons: a key revive when it holds a key, the result panels' continue buttons,
/// PLAY AGAIN, PLAY on the main menu, and an advert's close button. Everything goes through the host's input, as a
/// player's presses do. Any key, click, touch or pad button of the player takes over at once; five seconds without one hand the
/// game back.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Host seconds without the player's input after which the autoplayer plays again.</summary>
    public const double HandBackSeconds = 5.0;

    /// <summary>Frames between two looks at the buttons: finding them by name is not a per-frame cost.</summary>
    private const int ButtonLookFrames = 12;

    /// <summary>Seconds ahead of a high barrier at which the roll starts.</summary>
    private const float RollLead = 0.18f;

    /// <summary>Seconds ahead of a low barrier at which the jump starts.</summary>
    private const float JumpLead = 0.4f;

    // The buttons between runs, in the order they are pressed when several show.
    private static readonly string[] Buttons =
    [
        "AdvertClose", "ReviveKeyButton", "ReviveClose", "HighScorePanelContinue", "OpenKeyPanelContinue", "OpenBox",
        "OpenMysteryBoxPanelContinue", "PlayAgainButton", "PlayButton",
    ];

    private readonly EngineHost host;
    private readonly LaneReader lanes = new();
    private double lastPlayerInput = double.NegativeInfinity;
    private int waitFrames;
    private long secondTapFrame = -1;
    private Button? lastPressed;

    public AutoPlayer(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>False while the player is playing (less than <see cref="HandBackSeconds"/> since their last input).</summary>
    public bool Playing => host.RealTime - lastPlayerInput >= HandBackSeconds;

    public int Jumps { get; private set; }

    public int Rolls { get; private set; }

    public int LaneChanges { get; private set; }

    public int Hoverboards { get; private set; }

    public int ButtonPresses { get; private set; }

    /// <summary>Reads the player's input of this frame, then adds the autoplayer's own while it plays.</summary>
    public void BeforeStep()
    {
        var input = host.Input;
        if (PlayerActed(input))
        {
            lastPlayerInput = host.RealTime;
            secondTapFrame = -1;
        }

        if (!Playing)
        {
            return;
        }

        if (secondTapFrame >= 0 && host.FrameCount >= secondTapFrame)
        {
            secondTapFrame = -1;
            input.ClickMouse(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f));
            return;
        }

        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }

        var gc = GameController.manager;
        var runner = Character.main;
        if (gc is null || !SceneObject.Exists(gc))
        {
            return;
        }

        if (gc.isInGame && !gc.isPaused && runner is not null && !runner.Dead)
        {
            Steer(gc, runner, input);
        }
        else if (!gc.isPaused)
        {
            PressButton(gc);
        }
    }

    private static bool PlayerActed(InputState input)
    {
        if (input.MouseDown || input.touchCount > 0 || input.TypedCount > 0 || input.FirstKeyDown != Key.None)
        {
            return true;
        }

        for (var b = PadButton.A; b <= PadButton.Right; b++)
        {
            if (input.GetPadDown(b))
            {
                return true;
            }
        }

        return false;
    }

    private void Steer(GameController gc, Character runner, InputState input)
    {
        var power = PowerUpsManager.ins;
        if (power is not null && power.isJet)
        {
            return;
        }

        var pos = runner.transform.position;
        int lane = LaneReader.LaneIndex(runner.m_Side);
        var (distance, kind, _) = LaneReader.Nearest(lane, pos);
        float speed = GameController.GameSpeed;
        float reaction = MathF.Max(6f, speed * 0.55f);
        if (distance > (kind == LaneBlock.Wall ? MathF.Max(14f, speed * 1.6f) : reaction))
        {
            return;
        }

        switch (kind)
        {
            case LaneBlock.Low when runner.IsGrounded:
                // A jump is highest about 0.4 s after take-off.
                if (distance <= MathF.Max(2.5f, speed * JumpLead))
                {
                    Press(input, GameAction.Jump, 20);
                    Jumps++;
                }

                return;
            case LaneBlock.High:
                // A roll lasts 0.45 s: started close, it carries the runner under the barrier.
                if (!runner.InRoll && distance <= MathF.Max(0.8f, GameController.GameSpeed * RollLead))
                {
                    Press(input, GameAction.Roll, 10);
                    Rolls++;
                }

                return;
            case LaneBlock.Low:
                return;
        }

        // A wall ahead: the lane that stays clear longest, reached through lanes with nothing beside the runner and
        // nothing close ahead (a lane two away is one change further off, so it must be clearer by more).
        float best = distance;
        int target = lane;
        float passLead = GameController.GameSpeed * LaneReader.LaneChangeLead * 2f;
        for (int other = 0; other <= 2; other++)
        {
            if (other == lane || !lanes.Passable(lane, other, pos, passLead))
            {
                continue;
            }

            var (near, nearKind, wallFree) = LaneReader.Nearest(other, pos);

            // A barrier the runner would meet while still changing lanes cannot be jumped or rolled in time.
            float clear = nearKind is LaneBlock.Low or LaneBlock.High && near < passLead ? near : wallFree;
            clear -= (Math.Abs(other - lane) - 1) * 3f;
            if (clear > best + 1f)
            {
                best = clear;
                target = other;
            }
        }

        if (target != lane)
        {
            Press(input, target < lane ? GameAction.Left : GameAction.Right, 12);
            LaneChanges++;
            return;
        }

        // No way round: a hoverboard from stock takes the crash.
        bool boarding = power is not null && power.isHoverboard;
        if (!boarding && gc.totalHoverBoardAvailable > 0 && distance < reaction)
        {
            input.ClickMouse(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f));
            secondTapFrame = host.FrameCount + 3;
            waitFrames = 30;
            Hoverboards++;
        }
    }

    /// <summary>Presses the action's key as the player has bound it.</summary>
    private void Press(InputState input, GameAction action, int frames)
    {
        input.TapKey(KeyBindings.Current.KeyOf(action));
        waitFrames = frames;
    }

    /// <summary>
    /// Clicks the first button of <see cref="Buttons"/> that shows, can be pressed and lies on top; the one pressed
    /// last time only when no other is ready (so a panel's OPEN is followed by its CONTINUE).
    /// </summary>
    private void PressButton(GameController gc)
    {
        waitFrames = ButtonLookFrames;
        Button? again = null;
        for (int i = 0; i < Buttons.Length; i++)
        {
            string name = Buttons[i];
            if (name == "ReviveKeyButton" && gc.availableKeys < gc.keysRequiredToRevive)
            {
                continue;
            }

            var button = host.FindObject(name)?.GetComponent<Button>();
            if (button is null || !button.interactable || !button.enabled || !OnTop(button, host.Ui.HitTest(button.Rect.Center)))
            {
                continue;
            }

            if (ReferenceEquals(button, lastPressed))
            {
                again = button;
                continue;
            }

            Click(button);
            return;
        }

        if (again is not null)
        {
            Click(again);
        }
    }

    private void Click(Button button)
    {
        var input = host.Input;
        input.ClickMouse(UiSystem.ReferenceToScreen(button.Rect.Center, input.ScreenWidth, input.ScreenHeight));
        lastPressed = button;
        ButtonPresses++;
    }

    private static bool OnTop(Widget widget, Widget? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, widget.gameObject))
            {
                return true;
            }
        }

        return false;
    }
}
