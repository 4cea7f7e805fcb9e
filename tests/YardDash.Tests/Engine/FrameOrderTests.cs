using YardDash.Engine.Core;

namespace YardDash.Tests.Engine;

/// <summary>
/// The frame calls only behaviours that are switched on, in the order they were created, whatever was switched off and
/// on in between, including while the frame's pass is under way.
/// </summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private Stepper Make(string name)
    {
        var s = new SceneObject(name, host).AddComponent<Stepper>();
        s.calls = calls;
        return s;
    }

    private List<string> Frame()
    {
        calls.Clear();
        host.Step(0.02f);
        return [.. calls];
    }

    [Fact]
    public void Switched_off_behaviours_are_skipped_and_come_back_in_their_place()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        Frame();
        Assert.Equal(["a", "b", "c"], Frame());

        b.gameObject.SetActive(false);
        a.enabled = false;
        Assert.Equal(["c"], Frame());

        b.gameObject.SetActive(true);
        a.enabled = true;
        Assert.Equal(["a", "b", "c"], Frame());

        Behaviour.Destroy(b.gameObject);
        Frame();
        Assert.Equal(["a", "c"], Frame());
    }

    [Fact]
    public void Switching_on_during_the_pass_calls_what_lies_ahead_and_leaves_new_ones_for_the_next_frame()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        Frame();
        a.gameObject.SetActive(false);
        c.gameObject.SetActive(false);

        // b, in the middle, switches on one before it and one after it, and makes a new one.
        b.onUpdate = () =>
        {
            a.gameObject.SetActive(true);
            c.gameObject.SetActive(true);
            Make("d");
            b.onUpdate = null;
        };
        Assert.Equal(["b", "c"], Frame());
        Frame();
        Assert.Equal(["a", "b", "c", "d"], Frame());
    }

    [Fact]
    public void An_object_switched_back_off_inside_an_enable_call_has_none_of_its_behaviours_called()
    {
        var first = Make("first");
        var second = first.gameObject.AddComponent<Stepper>();
        second.calls = calls;
        second.label = "second";
        Frame();
        first.gameObject.SetActive(false);
        Frame();

        // The first behaviour's enable call switches the object off again; the outer switch then still switches the
        // second behaviour on, on an object that is inactive by now.
        first.onEnable = () =>
        {
            first.onEnable = null;
            first.gameObject.SetActive(false);
        };
        first.gameObject.SetActive(true);
        Assert.False(first.gameObject.activeInHierarchy);
        Assert.Empty(Frame());

        first.gameObject.SetActive(true);
        Assert.Equal(["first", "second"], Frame());
    }

    [Fact]
    public void A_shut_gate_passes_its_behaviours_over_until_a_change_earlier_in_the_same_pass_opens_it()
    {
        var gate = new TestGate { IsShut = true };
        var opener = Make("opener");
        new SceneObject("gated", host).AddComponent(new GatedStepper(gate, calls));
        Frame();
        Assert.Equal(["opener"], Frame());

        opener.onUpdate = () => gate.IsShut = false;
        Assert.Equal(["opener", "gated"], Frame());

        opener.onUpdate = () => gate.IsShut = true;
        Assert.Equal(["opener"], Frame());
    }

    [Fact]
    public void Neighbours_behind_one_shut_gate_are_passed_over_together_but_not_past_a_behaviour_that_may_open_it()
    {
        var gate = new TestGate { IsShut = true };
        Gated("a", gate);
        var opener = Make("opener");
        Gated("b", gate);
        var late = Make("late");
        Gated("c", gate);
        Frame();
        late.gameObject.SetActive(false);
        Frame();

        // The opener breaks the run: what stands behind the gate after it sees the gate it opened.
        opener.onUpdate = () => gate.IsShut = false;
        Assert.Equal(["opener", "b", "c"], Frame());
        Assert.Equal(["a", "opener", "b", "c"], Frame());

        // Switched on inside the pass between b and c, which were one run when the pass began: b is still shut, the
        // newcomer is called and opens the gate for c.
        gate.IsShut = true;
        late.onUpdate = () => gate.IsShut = false;
        opener.onUpdate = () =>
        {
            gate.IsShut = true;
            late.gameObject.SetActive(true);
        };
        Assert.Equal(["opener", "late", "c"], Frame());
    }

    private void Gated(string name, StepGate gate) => new SceneObject(name, host).AddComponent(new GatedStepper(gate, calls));

    private sealed class TestGate : StepGate
    {
        public bool IsShut;

        public override bool Shut => IsShut;
    }

    private sealed class GatedStepper(StepGate gate, List<string> calls) : Behaviour
    {
        protected internal override StepGate? FrameStepGate => gate;

        public override void Update() => calls.Add(name);
    }

    internal sealed class Stepper : Behaviour
    {
        public List<string> calls = null!;
        public Action? onUpdate;
        public Action? onEnable;
        public string? label;

        public override void OnEnable() => onEnable?.Invoke();

        public override void Update()
        {
            calls.Add(label ?? name);
            onUpdate?.Invoke();
        }
    }
}
