using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.StandIns;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game;
using YardDash.Game.Autoplay;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Bench;

/// <summary>
/// How much of the picture the guard takes over a run, from its projected box in a 540 x 960 picture: the autoplayer
/// plays seeds 1 to 5 from the menu to two seconds after the first fatal crash, or for the minutes given. So that each
/// run has the guard close more than at its start, the runner is made to stumble 45 s into the run, and again 90 s in,
/// when a crash one second later is a catch. Every drawn frame of the live run counts: whether the guard is on screen, its share of the picture,
/// how much of its box the frame edges cut off, whether it is drawn see-through, and whether its box meets a painted
/// widget (the HUD, the hint, a card). Close frames (a stumble would be fatal) and dropped-back frames are told apart.
/// Run with <c>dotnet run -c Release --project bench/YardDash.Bench -- guard [minutes]</c>.
/// </summary>
internal static class GuardShare
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Within this chase distance a stumble is fatal and a death is a catch.</summary>
    private const float Close = 1.25f;

    /// <summary>From this chase distance on the guard has dropped back.</summary>
    private const float DroppedBack = 2.5f;

    private const double FirstStumble = 45.0;
    private const double SecondStumble = 90.0;
    private const double CaughtAfter = 1.0;

    public static void Report(double capMinutes)
    {
        var all = new Tally();
        for (ulong seed = 1; seed <= 5; seed++)
        {
            var t = Play(seed, capMinutes * 60.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {t.Frames} frames, {t.Seconds:F0} s live"));
            all.Add(t);
        }

        Console.WriteLine();
        Console.WriteLine("| frames | count | guard on screen | mean share when on | max share | box cut by the edges (frames) | mean cut of its box | see-through when on | meets a widget when on |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        Row("all", all.All);
        Row($"close (< {Close})", all.Near);
        Row($"between", all.Middle);
        Row($"dropped back (>= {DroppedBack})", all.Far);
    }

    private static void Row(string name, Stats s) => Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"| {name} | {s.Frames} | {Pct(s.OnScreen, s.Frames)} | {Pct(s.ShareSum, s.OnScreen)} | {s.ShareMax * 100.0:F1} % | {Pct(s.CutFrames, s.OnScreen)} | {Pct(s.CutSum, s.OnScreen)} | {Pct(s.SeeThrough, s.OnScreen)} | {Pct(s.MeetsUi, s.OnScreen)} |"));

    private static string Pct(double part, double whole) => whole <= 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{part * 100.0 / whole:F1} %");

    private static Tally Play(ulong seed, double capSeconds)
    {
        using var host = BenchGame.AutoplayHost(seed);
        var player = new AutoPlayer(host);
        var probe = new Probe(host);
        var tally = new Tally();
        double liveAt = -1.0;
        double diedAt = -1.0;
        while (true)
        {
            player.BeforeStep();
            host.Step(BenchGame.Frame);
            var gc = GameController.manager!;
            var runner = Character.main;
            if (liveAt < 0.0 && gc.isInGame)
            {
                liveAt = host.GameTime;
            }

            if (liveAt < 0.0)
            {
                if (host.RealTime > 60.0)
                {
                    throw new InvalidOperationException("The autoplayer never started a run.");
                }

                continue;
            }

            if (runner is null)
            {
                break;
            }

            if (diedAt < 0.0 && (runner.Dead || gc.isDied))
            {
                diedAt = host.GameTime;
            }

            if ((diedAt >= 0.0 && host.GameTime - diedAt >= 2.0) || host.GameTime - liveAt >= capSeconds)
            {
                break;
            }

            double live = host.GameTime - liveAt;
            if (diedAt < 0.0 && (Crossed(live, FirstStumble) || Crossed(live, SecondStumble)))
            {
                runner.Stumble("stumble_low", 0);
            }
            else if (diedAt < 0.0 && Crossed(live, SecondStumble + CaughtAfter))
            {
                runner.DeathPlayer("death_bounce");
            }

            if (!gc.isPaused)
            {
                tally.Count(runner.curDistance, probe.Measure(runner));
            }
        }

        tally.Seconds = host.GameTime - liveAt;
        return tally;
    }

    private static bool Crossed(double live, double at) => live >= at && live - BenchGame.Frame < at;

    /// <summary>One frame's measure of the guard.</summary>
    private readonly record struct Look(bool OnScreen, float Share, float Cut, bool SeeThrough, bool MeetsUi);

    private sealed class Probe(EngineHost host)
    {
        private readonly ProjectedBounds bounds = new(Width, Height);
        private readonly List<MeshRenderer> parts = new();
        private readonly List<UiDrawItem> widgets = new();

        public Look Measure(Character runner)
        {
            var cam = Camera.MainOf(host.Render);
            var guard = runner.guard;
            if (cam is null || guard is null)
            {
                return default;
            }

            host.Render.NotifyBeforeDraw();
            bounds.From(cam);
            if (!bounds.TryProjectObject(guard.gameObject, out var box))
            {
                return default;
            }

            var shown = box.ClipTo(Width, Height);
            if (shown.IsEmpty)
            {
                return default;
            }

            float cut = box.Area <= 0f ? 0f : 1f - (shown.Area / box.Area);
            return new Look(true, bounds.PictureFraction(box), cut, SeeThrough(guard.gameObject), MeetsUi(shown));
        }

        private bool SeeThrough(SceneObject guard)
        {
            parts.Clear();
            guard.GetComponentsInChildren(parts);
            foreach (var p in parts)
            {
                if (ProjectedBounds.IsBody(p) && p.material is { } m && (m.transparent || m.color.a < 1f))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>Whether the box meets a widget that paints something, leaving out screen-wide containers.</summary>
        private bool MeetsUi(ScreenRect shown)
        {
            widgets.Clear();
            host.Ui.CollectShown(widgets);
            float toPicture = Width / UiSystem.ReferenceWidth;
            foreach (var w in widgets)
            {
                if (!Paints(w.Widget) || w.Rect.Width * w.Rect.Height >= 0.9f * UiSystem.ReferenceWidth * UiSystem.ReferenceHeight)
                {
                    continue;
                }

                float x0 = w.Rect.X * toPicture;
                float y0 = w.Rect.Y * toPicture;
                float x1 = x0 + (w.Rect.Width * toPicture);
                float y1 = y0 + (w.Rect.Height * toPicture);
                if (x0 < shown.MaxX && x1 > shown.MinX && y0 < shown.MaxY && y1 > shown.MinY)
                {
                    return true;
                }
            }

            return false;
        }

        private static bool Paints(Widget w) => w switch
        {
            Panel p => p.color.a > 0.01f || p.outline.a > 0.01f,
            TextLabel l => !string.IsNullOrEmpty(l.text) && l.color.a > 0.01f,
            UiImage i => i.color.a > 0.01f,
            Button or InputField => true,
            _ => false,
        };
    }

    private sealed class Stats
    {
        public long Frames;
        public long OnScreen;
        public double ShareSum;
        public double ShareMax;
        public long CutFrames;
        public double CutSum;
        public long SeeThrough;
        public long MeetsUi;

        public void Count(in Look look)
        {
            Frames++;
            if (!look.OnScreen)
            {
                return;
            }

            OnScreen++;
            ShareSum += look.Share;
            ShareMax = Math.Max(ShareMax, look.Share);
            CutFrames += look.Cut > 0.001f ? 1 : 0;
            CutSum += look.Cut;
            SeeThrough += look.SeeThrough ? 1 : 0;
            MeetsUi += look.MeetsUi ? 1 : 0;
        }

        public void Add(Stats o)
        {
            Frames += o.Frames;
            OnScreen += o.OnScreen;
            ShareSum += o.ShareSum;
            ShareMax = Math.Max(ShareMax, o.ShareMax);
            CutFrames += o.CutFrames;
            CutSum += o.CutSum;
            SeeThrough += o.SeeThrough;
            MeetsUi += o.MeetsUi;
        }
    }

    private sealed class Tally
    {
        public Stats All { get; } = new();

        public Stats Near { get; } = new();

        public Stats Middle { get; } = new();

        public Stats Far { get; } = new();

        public long Frames => All.Frames;

        public double Seconds { get; set; }

        public void Count(float chaseDistance, in Look look)
        {
            All.Count(look);
            (chaseDistance < Close ? Near : chaseDistance < DroppedBack ? Middle : Far).Count(look);
        }

        public void Add(Tally o)
        {
            All.Add(o.All);
            Near.Add(o.Near);
            Middle.Add(o.Middle);
            Far.Add(o.Far);
            Seconds += o.Seconds;
        }
    }
}
