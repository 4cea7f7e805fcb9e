using System.Reflection;
using YardDash.Engine.Core;
using YardDash.Engine.Platform;

namespace YardDash.Engine.Automation;

/// <summary>
/// Takes a replay's start at a scene load (after the old scene's objects have gone, before the new scene is built)
/// and sets a fresh host to it, so the scene is built and played on from there exactly as it was. A start is taken
/// only at a quiet moment (<see cref="RunStartCheck"/>) when every kept behaviour can hand its state on.
/// </summary>
public static class ReplayStartState
{
    /// <summary>The start at this moment, or null with what is in the way added to <paramref name="reasons"/>.</summary>
    public static ReplayStart? TryCapture(EngineHost host, int scene, Assembly classWide, List<string> reasons)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(reasons);
        reasons.AddRange(RunStartCheck.WhyNotQuiet(host));
        var network = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (reasons.Count == 0 && (host.Ads is not SimulatedAdNetwork ads || !ads.CaptureState(network)))
        {
            reasons.Add("the advert network's state cannot be handed on");
        }

        var kept = new List<KeptBehaviour>();
        foreach (var b in host.Behaviours)
        {
            if (!b.Registered || !b.gameObject.KeepOnLoad || b is AdNetworkDriver)
            {
                continue;
            }

            string name = b.GetType().Name;
            if (b is not ICarriedOver carried)
            {
                reasons.Add("the kept " + name + " cannot hand its state on");
                continue;
            }

            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            PlainFields.Capture(b, values);
            values[EnabledKey] = b.enabled;
            if (!b.Started || !carried.CaptureRest(values))
            {
                reasons.Add("the kept " + name + " is in the middle of something");
                continue;
            }

            kept.Add(new KeptBehaviour(b.GetType().FullName!, values));
        }

        if (reasons.Count > 0)
        {
            return null;
        }

        return new ReplayStart
        {
            Scene = scene,
            Moment = host.CaptureMoment(),
            Random = host.Random.State,
            InvokeOrder = host.Scheduler.InvokeOrder,
            Held = host.Input.CaptureHeld(),
            TextScale = host.Ui.TextScale,
            FocusVisible = host.Ui.FocusVisible,
            ListenerVolume = host.Audio.ListenerVolume,
            ListenerPaused = host.Audio.ListenerPaused,
            ClassWide = ClassWideValues.CapturePlain(classWide),
            KeptObjects = KeptObjects(host),
            Kept = kept,
            Network = network,
        };
    }

    /// <summary>
    /// Sets <paramref name="host"/>, fresh and not yet stepped, to <paramref name="start"/> and loads its scene:
    /// <paramref name="buildKept"/> makes the objects kept across loads as the game first made them; they count as
    /// started, and take the start's values; <paramref name="beforeLoad"/> runs just before the scene is built. A start
    /// the game does not build the same way throws
    /// <see cref="ReplayFormatException"/>.
    /// </summary>
    public static void Restore(EngineHost host, ReplayStart start, Assembly classWide, Action<EngineHost> buildKept, Action? beforeLoad = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(buildKept);
        try
        {
            SetUp(host, start, classWide, buildKept, beforeLoad);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or NullReferenceException or FormatException or ArgumentException or InvalidOperationException)
        {
            // A start edited into values the game never records: refused before the scene is played.
            throw new ReplayFormatException("has a start this game cannot set up (" + e.Message + ")", e);
        }
    }

    private static void SetUp(EngineHost host, ReplayStart start, Assembly classWide, Action<EngineHost> buildKept, Action? beforeLoad)
    {
        host.MakeCurrent();
        if (start.Kept.Count > 0)
        {
            using (host.BeginBuild())
            {
                buildKept(host);
            }
        }

        var made = new List<Behaviour>();
        foreach (var b in host.Behaviours)
        {
            if (b.Registered && b.gameObject.KeepOnLoad && b is not AdNetworkDriver)
            {
                b.Started = true;
                made.Add(b);
            }
        }

        if (made.Count != start.Kept.Count)
        {
            throw new ReplayFormatException("starts with " + start.Kept.Count + " kept behaviours where this game makes " + made.Count);
        }

        for (int i = 0; i < made.Count; i++)
        {
            if (!string.Equals(made[i].GetType().FullName, start.Kept[i].Type, StringComparison.Ordinal))
            {
                throw new ReplayFormatException("starts with a kept " + start.Kept[i].Type + " where this game makes a " + made[i].GetType().FullName);
            }
        }

        if (start.Network.Count > 0)
        {
            var network = host.Ads as SimulatedAdNetwork ?? throw new ReplayFormatException("starts with an advert network this game does not have");
            network.RestoreState(start.Network);
        }

        for (int i = 0; i < made.Count; i++)
        {
            var values = start.Kept[i].Values;
            PlainFields.Restore(made[i], values);
            made[i].enabled = values.TryGetValue(EnabledKey, out object? on) && on is true;
            ((ICarriedOver)made[i]).RestoreRest(values);
        }

        var objects = KeptObjects(host);
        if (objects.Count != start.KeptObjects.Count)
        {
            throw new ReplayFormatException("starts with " + start.KeptObjects.Count + " kept objects where this game makes " + objects.Count);
        }

        int o = 0;
        foreach (var obj in host.Objects)
        {
            if (obj.KeepOnLoad && !obj.IsDestroyed)
            {
                var want = start.KeptObjects[o++];
                if (!string.Equals(obj.name, want.Name, StringComparison.Ordinal))
                {
                    throw new ReplayFormatException("starts with a kept object " + want.Name + " where this game makes " + obj.name);
                }

                if (obj.activeSelf != want.Active)
                {
                    obj.SetActive(want.Active);
                }
            }
        }

        host.RestoreMoment(start.Moment);
        host.Random.Restore(start.Random);
        host.Scheduler.InvokeOrder = start.InvokeOrder;
        ClassWideValues.RestorePlain(classWide, start.ClassWide);
        host.Input.RestoreHeld(start.Held);
        host.Ui.TextScale = start.TextScale;
        host.Ui.FocusVisible = start.FocusVisible;
        host.Audio.ListenerVolume = start.ListenerVolume;
        host.Audio.ListenerPaused = start.ListenerPaused;

        // The rest of the frame the scene was loaded in.
        beforeLoad?.Invoke();
        host.LoadSceneNow(start.Scene);
        host.Input.EndFrame();
        host.Audio.EndFrame(start.Moment.UnscaledDeltaTime);
    }

    private const string EnabledKey = "enabled";

    private static List<KeptObject> KeptObjects(EngineHost host)
    {
        var objects = new List<KeptObject>();
        foreach (var obj in host.Objects)
        {
            if (obj.KeepOnLoad && !obj.IsDestroyed)
            {
                objects.Add(new KeptObject(obj.name, obj.activeSelf));
            }
        }

        return objects;
    }
}
