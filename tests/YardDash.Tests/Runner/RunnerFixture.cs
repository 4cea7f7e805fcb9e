using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Physics;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Tests.Runner;

/// <summary>
/// A game scene with a run started from the menu and live, the runner on the floor in the middle lane. The track's own
/// obstacles are kept out of the way (hidden as they appear), so each test meets only the boxes it places.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    public RunnerFixture(int memoryMb = 4096)
    {
        Game = new GameHarness(memoryMb: memoryMb).StartInGameScene();
        Game.Run(1.5f);
        Game.Controller.StartGame();
        RunUntil(() => Game.Controller.isInGame, 8f);
        if (!Game.Controller.isInGame)
        {
            throw new InvalidOperationException("The run did not start.");
        }

        // Let the landing after the start settle.
        Run(0.5f);
    }

    public GameHarness Game { get; }

    public EngineHost Host => Game.Host;

    public InputState Input => Game.Host.Input;

    public Character Runner => Character.main ?? throw new InvalidOperationException("No runner.");

    public SwipeControl Control => Runner._control;

    public GameController Controller => Game.Controller;

    public void Frame() => Step(GameHarness.Frame);

    /// <summary>One frame of <paramref name="seconds"/>; then the track's obstacles that came into play are hidden.</summary>
    public void Step(float seconds)
    {
        Host.Step(seconds);
        var colliders = Host.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var obj = colliders[i].gameObject;
            if (obj.name != TestObstacle && obj.activeInHierarchy && Character.IsObstacle(obj))
            {
                obj.SetActive(false);
            }
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Run(float seconds) => Frames((int)Math.Round(seconds / GameHarness.Frame));

    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Round(maxSeconds / GameHarness.Frame);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Frame();
        }
    }

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void Tap(Key key)
    {
        Input.TapKey(key);
        Frame();
    }

    /// <summary>Presses the mouse at <paramref name="from"/> in one frame and drags it by <paramref name="delta"/> in the next.</summary>
    public void Swipe(Vector2 delta, Vector2? from = null)
    {
        var start = from ?? new Vector2(270f, 480f);
        Input.SetMouse(start, true);
        Frame();
        Input.SetMouse(start + delta, true);
        Frame();
        Input.SetMouse(start + delta, false);
    }

    /// <summary>A solid box tagged <paramref name="tag"/> spanning the given world corners.</summary>
    public BoxCollider Box(string tag, Vector3 min, Vector3 max)
    {
        var obj = new SceneObject(TestObstacle, Host) { tag = tag };
        obj.transform.position = (min + max) * 0.5f;
        var box = obj.AddComponent<BoxCollider>();
        box.size = max - min;
        return box;
    }

    /// <summary>A box placed relative to the runner's feet.</summary>
    public BoxCollider BoxAtRunner(string tag, Vector3 min, Vector3 max)
    {
        var p = Runner.transform.position;
        return Box(tag, p + min, p + max);
    }

    public void Dispose() => Game.Dispose();

    private const string TestObstacle = "TestObstacle";
}
