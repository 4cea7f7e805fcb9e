/*
 * Builds an engine host with one canvas at sort order 0, and lets a test add widgets to it and
 * play pointer input against them. Positions are in reference pixels; a press or release is
 * converted to screen pixels, stored in the host's input and followed by one step of 1/60 s, so
 * the UI has reacted by the time the helper returns. The fixture owns the host, and disposing it
 * disposes the host.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Ui;

/// <summary>A host with one canvas and helpers to place widgets and drive the pointer in reference pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new EngineHost();
        Canvas = NewCanvas(0);
    }

    public EngineHost Host { get; }

    public UiCanvas Canvas { get; }

    public UiCanvas NewCanvas(int sortOrder)
    {
        var c = new SceneObject("Canvas", Host).AddComponent<UiCanvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>A widget whose top-left corner is at (x, y) of its parent, of the given size.</summary>
    public T Add<T>(Widget parent, float x, float y, float w, float h, string name = "w") where T : Widget, new()
    {
        var widget = new SceneObject(name, Host, parent.gameObject).AddComponent<T>();
        widget.anchor = Vector2.Zero;
        widget.pivot = Vector2.Zero;
        widget.position = new Vector2(x, y);
        widget.size = new Vector2(w, h);
        return widget;
    }

    public Button AddButton(Widget parent, float x, float y, float w, float h, List<string> clicks, string name)
    {
        var b = Add<Button>(parent, x, y, w, h, name);
        // Buttons given the same list append to it as they are clicked, so its order is the click
        // order across them.
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Press(float x, float y)
    {
        Host.Input.SetMouse(UiSystem.ReferenceToScreen(new Vector2(x, y), Host.Input.ScreenWidth, Host.Input.ScreenHeight), true);
        Host.Step(1f / 60f);
    }

    public void Release(float x, float y)
    {
        Host.Input.SetMouse(UiSystem.ReferenceToScreen(new Vector2(x, y), Host.Input.ScreenWidth, Host.Input.ScreenHeight), false);
        Host.Step(1f / 60f);
    }

    public void Tap(float x, float y)
    {
        // Press and release each run a step, so a tap advances the host by two frames.
        Press(x, y);
        Release(x, y);
    }

    public void Dispose() => Host.Dispose();
}
