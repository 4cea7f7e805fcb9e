using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// How long a player waits between pressing PLAY (or PLAY AGAIN) and steering a live run, on the headless 60 fps
/// clock with the buttons clicked and a key tapped through the input, as a player does: with nothing pressed, and with
/// a key tapped right after (the frame after PLAY's click; the frame after the new scene's first frame). Real-time
/// seconds of the host's clock. Exits 1 when PLAY AGAIN and a key take more than 2 s to a live run, or the reload more
/// than 0.3 s to the new scene's first frame. Run with <c>dotnet run -c Release --project bench/YardDash.Bench -- waits</c>.
/// </summary>
internal static class WaitsBetweenRuns
{
    private const double PlayAgainGoal = 2.0;
    private const double ReloadGoal = 0.3;

    public static int Run()
    {
        var (playIdle, _) = FromPlay(pressKey: false);
        var (playKey, steeredFromPlay) = FromPlay(pressKey: true);
        var (reload, againIdle, _) = FromPlayAgain(pressKey: false);
        var (_, againKey, steeredFromAgain) = FromPlayAgain(pressKey: true);
        Console.WriteLine("| from | nothing pressed | a key right after | the key steered |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(Row("PLAY to a live run", playIdle, playKey, steeredFromPlay));
        Console.WriteLine(Row("PLAY AGAIN to a live run", againIdle, againKey, steeredFromAgain));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PLAY AGAIN to the new scene's first frame: {reload:0.000} s (goal at most {ReloadGoal} s)"));
        bool met = againKey <= PlayAgainGoal && reload <= ReloadGoal;
        Console.WriteLine(met
            ? "goals met"
            : string.Create(CultureInfo.InvariantCulture, $"goal missed: PLAY AGAIN and a key to a live run at most {PlayAgainGoal} s, the reload at most {ReloadGoal} s"));
        return met ? 0 : 1;
    }

    private static string Row(string what, double idle, double key, bool steered) => string.Create(
        CultureInfo.InvariantCulture, $"| {what} | {idle:0.000} s | {key:0.000} s | {(steered ? "yes" : "no")} |");

    /// <summary>Seconds from PLAY's click to a live run, and whether the key moved the runner off its lane or ground.</summary>
    private static (double Seconds, bool Steered) FromPlay(bool pressKey)
    {
        using var host = NewHost();
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(host, 1.5);
        var gc = GameController.manager!;
        Click(host, "PlayButton");
        StepUntil(host, () => gc.isInCutScene, 0.5);
        double pressed = host.RealTime;
        if (pressKey)
        {
            host.Input.TapKey(Key.W);
        }

        StepUntil(host, Live, 8.0);
        double live = host.RealTime - pressed;
        return (live, Steered(host));
    }

    /// <summary>
    /// Seconds from PLAY AGAIN's click to the new scene's first frame and to a live run, and whether the key steered.
    /// </summary>
    private static (double Reload, double Seconds, bool Steered) FromPlayAgain(bool pressKey)
    {
        using var host = NewHost();
        host.LoadSceneNow(GameSetup.GameScene);
        Advance(host, 1.5);
        var gc = GameController.manager!;
        gc.highScore = 1e9f;
        gc.EndGame();
        gc.GameOverFunction();
        Advance(host, 0.5);
        int loads = host.SceneLoadCount;
        Click(host, "PlayAgainButton");
        StepUntil(host, () => GameController.isPlayAgain, 0.5);
        double pressed = host.RealTime;
        StepUntil(host, () => host.SceneLoadCount > loads, 5.0);

        // The frame after the load is the new scene's first.
        host.Step(BenchGame.Frame);
        double reload = host.RealTime - pressed;
        if (pressKey)
        {
            host.Input.TapKey(Key.W);
        }

        StepUntil(host, Live, 12.0);
        return (reload, host.RealTime - pressed, Steered(host));
    }

    private static EngineHost NewHost()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PrivacyPanel, 1);
        var host = new EngineHost(new HostOptions { Seed = 1, Store = store, Device = new TestDeviceInfo() });
        GameSetup.Register(host);
        return host;
    }

    /// <summary>The run is live and the runner takes commands.</summary>
    private static bool Live() => GameController.RunIsLive && Character.main is { CanInput: true, IsStart: true };

    /// <summary>Half a second on: has the runner left the middle lane or the ground?</summary>
    private static bool Steered(EngineHost host)
    {
        float highest = 0f;
        var runner = Character.main!;
        for (int i = 0; i < 30; i++)
        {
            host.Step(BenchGame.Frame);
            highest = MathF.Max(highest, runner.transform.position.Y);
        }

        return runner.m_Side != Character.SIDE.Mid || highest > 0.3f;
    }

    private static void Click(EngineHost host, string name)
    {
        var button = host.FindObject(name)?.GetComponent<Button>() ?? throw new InvalidOperationException(name + " is not in the scene.");
        host.Input.ClickMouse(UiSystem.ReferenceToScreen(button.Rect.Center, host.Input.ScreenWidth, host.Input.ScreenHeight));
    }

    private static void StepUntil(EngineHost host, Func<bool> condition, double maxSeconds)
    {
        double until = host.RealTime + maxSeconds;
        while (!condition())
        {
            if (host.RealTime > until)
            {
                throw new InvalidOperationException("Waited " + maxSeconds + " s in vain.");
            }

            host.Step(BenchGame.Frame);
        }
    }

    private static void Advance(EngineHost host, double seconds) => BenchGame.Advance(host, (float)seconds);
}
