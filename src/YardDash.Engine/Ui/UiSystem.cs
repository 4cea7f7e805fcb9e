using YardDash.Engine.Core;
using YardDash.Engine.Input;

namespace YardDash.Engine.Ui;

/// <summary>The widgets of one host in the 1080x1920 reference canvas, and pointer hit-testing.</summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly EngineHost host;

    internal UiSystem(EngineHost host) => this.host = host;

    internal EngineHost Host => host;

    /// <summary>Every canvas that exists; drawn by sort order, then in creation order.</summary>
    public List<UiCanvas> Canvases { get; } = new(4);

    internal void ProcessPointer(InputState input)
    {
        _ = input;
    }
}
