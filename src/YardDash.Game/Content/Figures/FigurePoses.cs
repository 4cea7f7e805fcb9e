namespace YardDash.Game.Content.Figures;

/// <summary>The pose tables of the runner's characters and of the guard, built once on first use and shared by every figure.</summary>
public static class FigurePoses
{
    private static readonly Lazy<PoseLibrary> RunnerLibrary = new(RunnerPoses.Build);
    private static readonly Lazy<PoseLibrary> GuardLibrary = new(GuardPoses.Build);

    public static PoseLibrary Runner => RunnerLibrary.Value;

    public static PoseLibrary Guard => GuardLibrary.Value;
}
