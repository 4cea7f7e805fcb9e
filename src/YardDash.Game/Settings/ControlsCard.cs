using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Ui;

namespace YardDash.Game.Settings;

/// <summary>
/// The CONTROLS card: each action with its two keys. Pressing a key's button waits for the next key, which becomes
/// that key (Escape gives up); a key that another action has, or that the game keeps, is refused with a message.
/// RESET puts every action back to its defaults.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    /// <summary>The key buttons' labels, two an action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public TextLabel?[] keyLabels = new TextLabel?[KeyBindings.Actions.Length * KeyBindings.Slots];

    public TextLabel? message;

    private int waitingAction = -1;
    private int waitingSlot;

    /// <summary>True while a key button waits for its new key.</summary>
    public bool IsWaiting => waitingAction >= 0;

    public override void OnEnable()
    {
        StopWaiting();
        ShowKeys();
        Say("Pick a key to change it.");
    }

    public override void OnDisable() => StopWaiting();

    /// <summary>A key button: waits for the key that will take its place.</summary>
    public void Rebind(int action, int slot)
    {
        Ui.SoundManageer.ins?.ButtonSound();
        waitingAction = action;
        waitingSlot = slot;
        Host.Ui.CapturedKey = Key.None;
        Host.Ui.CapturingKey = true;
        Say("Press a key for " + KeyBindings.NameOf((GameAction)action) + " (Escape keeps the old one).");
    }

    public void ResetKeys()
    {
        Ui.SoundManageer.ins?.ButtonSound();
        StopWaiting();
        KeyBindings.Current.Reset(Host.Store);
        ShowKeys();
        Say("Every key is back to its default.");
    }

    public override void Update()
    {
        if (!IsWaiting || Host.Ui.CapturingKey)
        {
            return;
        }

        var key = Host.Ui.CapturedKey;
        var action = (GameAction)waitingAction;
        int slot = waitingSlot;
        StopWaiting();
        if (key == Key.Escape)
        {
            Say("No change.");
            return;
        }

        string? refused = KeyBindings.Current.TryBind(Host.Store, action, slot, key);
        ShowKeys();
        Say(refused ?? KeyBindings.NameOf(action) + " is now " + KeyBindings.KeyLabel(key) + ".");
    }

    private void StopWaiting()
    {
        waitingAction = -1;
        Host.Ui.CapturingKey = false;
    }

    private void ShowKeys()
    {
        var bindings = KeyBindings.Current;
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var label = keyLabels[(a * KeyBindings.Slots) + s];
                if (label is not null)
                {
                    label.text = KeyBindings.KeyLabel(bindings.Get((GameAction)a, s));
                }
            }
        }
    }

    private void Say(string text)
    {
        if (message is not null)
        {
            message.text = text;
        }
    }
}
