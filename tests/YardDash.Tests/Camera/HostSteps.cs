using YardDash.Engine.Core;

namespace YardDash.Tests.Camera;

/// <summary>Steps a bare host on the fixed 60 fps clock.</summary>
internal static class HostSteps
{
    public const float Frame = 1f / 60f;

    public static void Run(this EngineHost host, float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            host.Step(Frame);
        }
    }
}
